using System.Numerics;

namespace Deckshot.Engine;

/// <summary>A stage of the frame that the engine runs at a fixed point (physics).</summary>
public interface IFrameStage
{
    void Step(Runtime runtime);
}
