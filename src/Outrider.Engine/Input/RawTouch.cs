using System.Numerics;

namespace Outrider.Engine.Input;

/// <summary>A finger a source sees on the screen this frame: its id and where it is (window pixels, origin bottom left).</summary>
public readonly record struct RawTouch(int FingerId, Vector2 Position);
