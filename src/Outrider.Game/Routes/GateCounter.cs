using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Routes;

/// <summary>
/// The track's gate counter on its label: the next gate of how many and how far it is ("Gate 3 / 8  240 m"),
/// then "Finish  120 m", and "Finished" once it is crossed; written only when the gate or the whole metres change,
/// without allocating.
/// </summary>
public sealed class GateCounter : Behaviour
{
    public Text? Label;

    [NonSerialized] private CourseRoute? _course;
    [NonSerialized] private TaggedLookup<Transform> _player;
    [NonSerialized] private (int Passed, int Metres) _shown = (-1, -1);

    /// <summary>Times the label was written: for tests.</summary>
    public int Writes { get; private set; }

    protected override void Start()
    {
        Label ??= GetComponent<Text>();
        _course = World.FindObjectOfType<CourseRoute>();
    }

    protected override void LateUpdate()
    {
        if (Label is null || _course is not { HasGates: true } course || !IsAlive(course))
            return;
        var passed = course.GatesPassed;
        var next = course.Gates[Math.Min(passed, course.Gates.Length - 1)];
        var here = _player.Get(World, Tags.Player)?.Position ?? course.StartPosition;
        var metres = (int)MathF.Round(Vector3.Distance(here with { Y = 0f }, next with { Y = 0f }));
        if ((passed, metres) == _shown)
            return;
        Span<char> buffer = stackalloc char[48];
        Label.SetText(buffer[..Format(buffer, passed, course.Gates.Length - 1, metres)]);
        _shown = (passed, metres);
        Writes++;
    }

    /// <summary>Writes the counter for <paramref name="passed"/> of <paramref name="gates"/> gates (the finish not counted) into <paramref name="into"/>; its length.</summary>
    public static int Format(Span<char> into, int passed, int gates, int metres)
    {
        // across the line there is nothing left to drive to
        if (passed > gates)
            return Put(into, "Finished");

        var n = 0;
        if (passed < gates)
        {
            n += Put(into, "Gate ");
            passed++;
            passed.TryFormat(into[n..], out var w);
            n += w;
            n += Put(into[n..], " / ");
            gates.TryFormat(into[n..], out w);
            n += w;
        }
        else
        {
            n += Put(into, "Finish");
        }

        n += Put(into[n..], "  ");
        Math.Max(0, metres).TryFormat(into[n..], out var m);
        n += m;
        n += Put(into[n..], " m");
        return n;
    }

    private static int Put(Span<char> into, string text)
    {
        text.AsSpan().CopyTo(into);
        return text.Length;
    }
}
