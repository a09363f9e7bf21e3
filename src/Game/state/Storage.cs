using System.Text;
using Deckshot.Engine;

namespace Deckshot.Game.State;

/// <summary>
/// Signed values in the engine's preference store: each value under "key_" + name, its signature
/// md5(salt + value + salt) under "key_" + name + "_s". A value whose signature no longer matches
/// (edited by hand, or written under another salt) reads as the caller's default.
/// </summary>
public static class Storage
{
    public const string TypeInfos = "useInfo";
    public const string TypeVersion = "version";
    public const string CurVersion = "1.0";

    /// <summary>The built-in salt; a build that must read another build's store sets <see cref="SaltVariable"/>.</summary>
    public const string DefaultSalt = "q7Rz2Lw9Xc4Tn8Vb1";

    /// <summary>The environment variable that replaces the built-in salt.</summary>
    public const string SaltVariable = "DECKSHOT_PREFS_SALT";

    /// <summary>The fixed salt of this build: <see cref="SaltVariable"/> when set, else <see cref="DefaultSalt"/>.</summary>
    public static readonly string FixedSalt = ResolveSalt(Environment.GetEnvironmentVariable);

    /// <summary>The salt in use: the fixed salt until <see cref="Init"/>.</summary>
    public static string iemi = FixedSalt;

    internal static string ResolveSalt(Func<string, string?> environment)
    {
        string? v = environment(SaltVariable);
        return string.IsNullOrEmpty(v) ? DefaultSalt : v;
    }

    public static void Init(string prefix)
    {
        iemi = prefix + FixedSalt;
        if (ReadConfig(TypeVersion, "null") != CurVersion) WriteConfig(TypeVersion, CurVersion);
    }

    public static string ReadConfig(string type, string defaultValue)
    {
        var prefs = Runtime.Current.Preferences;
        string v = prefs.GetString("key_" + type, defaultValue);
        string s = prefs.GetString("key_" + type + "_s", "");
        if (md5(iemi + v + iemi) == s) return v;
        // A value that is there but does not match was edited or signed by another build: say so, once a name.
        if (prefs.HasKey("key_" + type) && refused.Add(type))
            Debug.LogWarning("Preferences: the stored '" + type + "' does not match its signature (edited outside the game, or written under another salt); it reads as its default.");
        return defaultValue;
    }

    static readonly HashSet<string> refused = new(StringComparer.Ordinal);

    /// <summary>Forgets which refused values were logged (a new process, in tests).</summary>
    internal static void ResetForTests() => refused.Clear();

    /// <summary>Sets the value and its signature; nothing reaches the disk until the store is saved.</summary>
    public static void WriteConfig(string type, string value)
    {
        var prefs = Runtime.Current.Preferences;
        prefs.SetString("key_" + type, value);
        prefs.SetString("key_" + type + "_s", md5(iemi + value + iemi));
    }

    /// <summary>MD5 of the UTF-8 bytes, as 32 lowercase hexadecimal digits.</summary>
    /// <remarks>A tamper mark on local preferences, not a security boundary; stores already signed this way must stay readable.</remarks>
    public static string md5(string input) => Convert.ToHexStringLower(Md5.Hash(Encoding.UTF8.GetBytes(input)));
}
