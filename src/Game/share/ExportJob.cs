using Deckshot.Engine;

namespace Deckshot.Game.Share;

/// <summary>One piece of the worker's work; a value, so queuing a frame allocates nothing.</summary>
internal readonly record struct ExportJob(ExportJobKind Kind, int ReplayId, CapturedFrame? Frame = null, int Level = 0, DateTime LocalTime = default, string? Pictures = null, string DataDirectory = "");
