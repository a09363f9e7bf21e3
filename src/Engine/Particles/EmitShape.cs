namespace Deckshot.Engine;

/// <summary>Where particles start and which way they fly, about the effect's emission axis.</summary>
public enum EmitShape
{
    /// <summary>Every direction; start points inside a ball of the shape radius.</summary>
    Sphere,

    /// <summary>Directions on the side of the axis; start points inside the half ball.</summary>
    Hemisphere,

    /// <summary>Directions within the cone angle of the axis; start points on a disc across it.</summary>
    Cone,
}
