namespace Deckshot.Game.Content.Levels;

/// <summary>
/// One object of a step group: a prefab by name, its pose, and the designer values that prefab reads.
/// Values a prefab does not read are ignored; vectors are [x, y, z].
/// </summary>
public sealed record PlacedObject
{
    /// <summary>Name in <see cref="Prefabs.Prefabs.Names"/>.</summary>
    public string prefab { get; init; } = "";

    public float[]? position { get; init; }

    /// <summary>Euler angles in degrees.</summary>
    public float[]? rotation { get; init; }

    /// <summary>[x, y, z], or one number for all three.</summary>
    public float[]? scale { get; init; }

    /// <summary>Replaces the prefab's layer (the special levels' aim ray sees layers 0 and 3).</summary>
    public int? layer { get; init; }

    // Moving obstacle ("mover").
    public int? mode { get; init; }
    public int? speed_move { get; init; }

    /// <summary>Local position of the range marker: x (and z) are the ranges.</summary>
    public float[]? marker { get; init; }

    /// <summary>Yaw of the range marker in degrees: the swing of mode 4 runs from +angle to −angle.</summary>
    public float? marker_angle { get; init; }

    /// <summary>The object the mover moves, placed in the mover's own space.</summary>
    public PlacedObject? carries { get; init; }

    /// <summary>Fruit kind of "fruit": apple, orange, lemon, pear, melon, watermelon.</summary>
    public string? fruit { get; init; }

    /// <summary>Colour as "#RRGGBB" (balloons, walls, shirts).</summary>
    public string? color { get; init; }

    /// <summary>Aim radius of a board, and of the ring around it.</summary>
    public float? radius { get; init; }

    /// <summary>Size of walls and backstops: [width, height, depth].</summary>
    public float[]? size { get; init; }

    /// <summary>Rows of coins: how many, and the step from one to the next.</summary>
    public int? count { get; init; }
    public float[]? spacing { get; init; }

    /// <summary>A box's loose gold: "coin" or "bar".</summary>
    public string? gold_piece { get; init; }

    /// <summary>Stand a fruit, balloon or board on a post down to the ground.</summary>
    public bool? stand { get; init; }

    // Pedestrians: animation id (0 idle, 1 walk, 2 wave) and playback speed.
    public int? ani_id { get; init; }
    public float? ani_speed { get; init; }
}
