using Jitter2.LinearMath;

namespace Deckshot.Engine;

/// <summary>A begin of contact found in a physics step, kept until the step's callbacks run.</summary>
internal readonly record struct ContactEvent(Collider A, Collider B, bool Trigger, JVector Point, JVector Normal, JVector VelocityA, JVector VelocityB);
