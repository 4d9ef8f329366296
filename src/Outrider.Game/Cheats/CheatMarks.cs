using Outrider.Engine.Core;
using Outrider.Engine.Persistence;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Cheats;

/// <summary>
/// Marks a record set with cheats: what was in force, saved beside the record in its own key, and the
/// words an end panel shows for it. A time trial's result and a fuel run's record call it alike
/// (<see cref="SaveKeys.TrackCheatMark(CourseRecord)"/>, <see cref="SaveKeys.FuelRunCheatMark"/>).
/// </summary>
public static class CheatMarks
{
    private static readonly (CheatSet Cheat, string Name)[] Names =
    [
        (CheatSet.NoGravity, "wide view"), (CheatSet.LowGravity, "low gravity"), (CheatSet.SlowMotion, "double speed"),
        (CheatSet.SuperSlowMotion, "slow motion"), (CheatSet.SuperGrip, "super grip"), (CheatSet.SuperSlip, "super slip"),
        (CheatSet.Power, "extra power"), (CheatSet.Jump, "jump"),
    ];

    /// <summary>The longest text <see cref="Describe"/> writes.</summary>
    public const int MaxLength = 128;

    /// <summary>The cheats in force in the scene now: none where no cheats run.</summary>
    public static CheatSet InForce(SceneWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.FindObjectOfType<CheatEngine>()?.InForce ?? CheatSet.None;
    }

    /// <summary>Saves the cheats a new record was set with (0 for a clean one) under its mark key.</summary>
    public static void Record(PrefsStore prefs, IntKey mark, CheatSet cheats)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(mark);
        mark.Set(prefs, (int)cheats);
    }

    /// <summary>The cheats a record was set with, as saved.</summary>
    public static CheatSet Of(PrefsStore prefs, IntKey mark)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(mark);
        return (CheatSet)mark.Get(prefs) & All;
    }

    private const CheatSet All = (CheatSet)0xFF;

    /// <summary>"Cheats on: low gravity, double speed", or nothing for none; returns the length written.</summary>
    public static int Describe(Span<char> text, CheatSet cheats)
    {
        const string prefix = "Cheats on: ";
        if ((cheats & All) == CheatSet.None || text.Length < prefix.Length)
            return 0;
        prefix.AsSpan().CopyTo(text);
        var length = prefix.Length;
        var first = true;
        foreach (var (cheat, name) in Names)
        {
            if ((cheats & cheat) == 0)
                continue;
            var part = first ? name : ", " + name;
            if (length + part.Length > text.Length)
                break;
            part.AsSpan().CopyTo(text[length..]);
            length += part.Length;
            first = false;
        }

        return length;
    }
}
