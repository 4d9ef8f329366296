namespace Outrider.Engine.UI;

/// <summary>What a pointer did to a widget.</summary>
public enum PointerEventType
{
    /// <summary>A finger (or the mouse's left button) went down on it.</summary>
    PointerDown,

    /// <summary>The finger that went down on it moved, wherever it is now.</summary>
    Drag,

    /// <summary>The finger that went down on it lifted, or was called off.</summary>
    PointerUp,
}
