using System.Text.Json;
using System.Text.Json.Serialization;

namespace Deckshot.Game.Content.Levels;

/// <summary>
/// The level file's reader, generated at build time. Reading by reflection emitted code at run time and
/// kept the code emitter and its caches resident, all for a few kilobytes of JSON a level.
/// </summary>
[JsonSourceGenerationOptions(
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(LevelFile))]
internal sealed partial class LevelJson : JsonSerializerContext;
