using System.Runtime.CompilerServices;

namespace Deckshot.Game.Kit;

/// <summary>
/// Skins run each small distance field only a few thousand times, too few for tiered compilation to
/// optimise it; painting all of them on unoptimised code takes several times longer.
/// </summary>
internal static class HotPath
{
    public const MethodImplOptions Hot = MethodImplOptions.AggressiveOptimization;
}
