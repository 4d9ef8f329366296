namespace Outrider.Engine.Physics;

/// <summary>The engine's object layers and the masks ray casts take (bit n = layer n).</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    /// <summary>The vehicle's own colliders, so its ground checks and the chase camera look past it.</summary>
    public const int Vehicle = 8;

    public const int AllLayers = ~0;

    /// <summary>Every layer but <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    public static int Mask(int layer) => 1 << layer;
}
