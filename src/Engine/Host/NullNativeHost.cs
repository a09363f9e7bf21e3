namespace Deckshot.Engine;

/// <summary>A host that answers every request with "" (tests, and the headless runner by default).</summary>
public sealed class NullNativeHost : INativeHost
{
    public string InvokeAds(int code, string arg) => "";
    public string InvokeNative(int code, string arg) => "";
}
