using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tracks;

/// <summary>How the planner lays a course of one style.</summary>
/// <param name="Style">The style these are the rules of.</param>
/// <param name="Leg">Metres of each leg of the walk.</param>
/// <param name="MaxTurn">Most a leg may turn from the one before, degrees.</param>
/// <param name="FavouredTurn">The turn the style likes best, degrees either way (0: straight on).</param>
/// <param name="Smoothing">Metres either side over which the road's height follows the ground's mean.</param>
/// <param name="MaxGrade">Steepest the road may climb or fall, rise over run.</param>
/// <param name="EasyGrade">Grades up to this cost nothing; steeper ground is avoided in proportion.</param>
/// <param name="Roughness">How much the walk avoids bumpy ground under a leg.</param>
/// <param name="HeightSeeking">How much the walk likes long grades (a climb's whole point).</param>
/// <param name="Aim">How the walk picks the places it heads for, one after another.</param>
internal sealed record StyleSheet(CourseStyle Style, float Leg, float MaxTurn, float FavouredTurn, float Smoothing, float MaxGrade, float EasyGrade, float Roughness, float HeightSeeking, AimSheet Aim)
{
    private static readonly StyleSheet Sprint = new(CourseStyle.Sprint, 80f, 24f, 0f, 90f, 0.14f, 0.06f, 1.2f, 0f, new(380f, 520f, 0f, 55f, false, AimPreference.Open));
    private static readonly StyleSheet Technical = new(CourseStyle.Technical, 42f, 58f, 40f, 40f, 0.16f, 0.07f, 1f, 0f, new(110f, 170f, 70f, 130f, true, AimPreference.Open));
    private static readonly StyleSheet Climb = new(CourseStyle.Climb, 50f, 36f, 0f, 35f, 0.24f, 0.2f, 0.8f, 1.5f, new(200f, 320f, 0f, 100f, false, AimPreference.HighThenLow));
    private static readonly StyleSheet Jumps = new(CourseStyle.Jumps, 60f, 28f, 0f, 10f, 0.34f, 0.14f, 0f, 0f, new(260f, 400f, 0f, 80f, false, AimPreference.Rough));
    private static readonly StyleSheet IceLake = new(CourseStyle.IceLake, 70f, 30f, 0f, 70f, 0.14f, 0.06f, 1.2f, 0f, new(260f, 360f, 0f, 90f, false, AimPreference.Open));
    private static readonly StyleSheet CraterRim = new(CourseStyle.CraterRim, 40f, 45f, 0f, 25f, 0.2f, 0.12f, 0.6f, 0f, new(250f, 380f, 0f, 90f, false, AimPreference.Open));
    private static readonly StyleSheet Ridges = new(CourseStyle.Ridges, 60f, 34f, 0f, 14f, 0.3f, 0.3f, 0f, 0f, new(240f, 340f, 0f, 180f, false, AimPreference.AlongWind));
    private static readonly StyleSheet Grand = new(CourseStyle.Grand, 55f, 50f, 14f, 40f, 0.2f, 0.1f, 0.9f, 0.4f, new(200f, 420f, 0f, 120f, false, AimPreference.Open));

    public static StyleSheet Of(CourseStyle style) => style switch
    {
        CourseStyle.Sprint => Sprint,
        CourseStyle.Technical => Technical,
        CourseStyle.Climb => Climb,
        CourseStyle.Jumps => Jumps,
        CourseStyle.IceLake => IceLake,
        CourseStyle.CraterRim => CraterRim,
        CourseStyle.Ridges => Ridges,
        CourseStyle.Grand => Grand,
        _ => throw new ArgumentOutOfRangeException(nameof(style), style, null),
    };
}

/// <summary>What the walk likes in the next place it heads for.</summary>
internal enum AimPreference
{
    /// <summary>Anywhere clear of the line already laid.</summary>
    Open,

    /// <summary>The highest ground in reach, then the lowest, and so on.</summary>
    HighThenLow,

    /// <summary>Bumpy ground on the way there.</summary>
    Rough,

    /// <summary>Along the wind, so the way there crosses the ridges.</summary>
    AlongWind,
}

/// <summary>How the walk picks each next place to head for.</summary>
/// <param name="Near">Least distance to it, metres.</param>
/// <param name="Far">Most distance to it, metres.</param>
/// <param name="MinAngle">Least it lies off the heading, degrees.</param>
/// <param name="MaxAngle">Most it lies off the heading, degrees.</param>
/// <param name="Alternate">Whether each one lies to the other side from the last (a slalom of hairpins).</param>
/// <param name="Preference">What makes one place better than another.</param>
internal sealed record AimSheet(float Near, float Far, float MinAngle, float MaxAngle, bool Alternate, AimPreference Preference);

/// <summary>A small seeded generator (splitmix64): the same seed, the same course, on every machine.</summary>
internal struct SplitMix(ulong seed)
{
    private ulong _state = seed;

    /// <summary>Uniform in [0, 1).</summary>
    public float Next()
    {
        _state += 0x9E3779B97F4A7C15ul;
        var z = _state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        z ^= z >> 31;
        return (z >> 40) * (1f / 16777216f);
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float Signed() => 2f * Next() - 1f;
}
