namespace Outrider.Engine.UI;

/// <summary>What an animation track drives on its target.</summary>
public enum AnimatedProperty
{
    /// <summary>A graphic's colour alpha.</summary>
    GraphicAlpha,

    /// <summary>A canvas group's alpha.</summary>
    GroupAlpha,

    /// <summary>A rect transform's anchored position, x.</summary>
    AnchoredX,

    /// <summary>A rect transform's anchored position, y.</summary>
    AnchoredY,

    /// <summary>The target object's uniform local scale.</summary>
    Scale,

    /// <summary>The target object switched on above 0.5, off below.</summary>
    Active,
}
