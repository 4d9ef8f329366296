namespace Outrider.Engine.UI;

/// <summary>Which end of a slider holds its maximum.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
}
