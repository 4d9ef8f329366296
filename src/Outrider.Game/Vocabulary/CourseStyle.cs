namespace Outrider.Game.Vocabulary;

/// <summary>What kind of drive a course is, which sets how its line is chosen and how its road is laid.</summary>
public enum CourseStyle
{
    /// <summary>Long sweeping straights over gentle ground: flat out between the gates.</summary>
    Sprint,

    /// <summary>Short legs and tight alternating bends: braking, turning in, getting back on the power.</summary>
    Technical,

    /// <summary>Seeks the high ground: long grades up and down the region's hills.</summary>
    Climb,

    /// <summary>The road keeps the ground's crests, so fast vehicles leave it over the tops.</summary>
    Jumps,

    /// <summary>The Arctic's frozen lake: wide open ice between snowy shores.</summary>
    IceLake,

    /// <summary>Round the raised rim of one of the Moon's wide craters.</summary>
    CraterRim,

    /// <summary>Straight across the Dunes' ridges: up the windward faces and over the crests.</summary>
    Ridges,

    /// <summary>A bit of everything, over the widest part of the region.</summary>
    Grand,
}
