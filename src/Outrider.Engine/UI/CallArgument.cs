namespace Outrider.Engine.UI;

/// <summary>What a stored call passes to its operation.</summary>
public enum CallArgument
{
    /// <summary>Nothing: the operation takes no argument.</summary>
    None,

    /// <summary>The stored <see cref="PersistentCall.FloatArgument"/>.</summary>
    Float,

    /// <summary>The stored <see cref="PersistentCall.IntArgument"/>.</summary>
    Int,

    /// <summary>The stored <see cref="PersistentCall.BoolArgument"/>.</summary>
    Bool,

    /// <summary>The widget's own new value (a slider's number, a toggle's state).</summary>
    Dynamic,
}
