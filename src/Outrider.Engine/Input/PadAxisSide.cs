namespace Outrider.Engine.Input;

/// <summary>Which part of a pad axis an entry reads: the whole travel, or one side of rest as a positive amount.</summary>
public enum PadAxisSide
{
    Whole,
    Positive,
    Negative,
}
