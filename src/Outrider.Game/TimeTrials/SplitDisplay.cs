using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.UI;

namespace Outrider.Game.TimeTrials;

/// <summary>
/// At each gate, shows for two seconds of game time how the run stands against the best run at that
/// gate: "-0.45" in green when ahead, "+1.20" in red when behind. The text is made once per gate and
/// cleared when its time is up; with no best run to compare with, nothing is shown.
/// </summary>
public sealed class SplitDisplay : Behaviour
{
    public const float ShowSeconds = 2f;

    /// <summary>The label written; its own object's when left unset.</summary>
    public Text? label;

    public Color AheadColor = Color.FromHex("#3CCB5A");
    public Color BehindColor = Color.FromHex("#E0453A");

    [NonSerialized] private int _gatesSeen;
    [NonSerialized] private double _hideAt = double.NegativeInfinity;
    [NonSerialized] private bool _showing;
    [NonSerialized] private TrackRun? _run;

    public bool Showing => _showing;

    protected override void Start()
    {
        label ??= GetComponent<Text>();
        _run = TrackRun.Of(World);
        _gatesSeen = _run.IsCurrent ? _run.GatesPassed : 0;
    }

    protected override void Update()
    {
        if (_run is null || label is null)
            return;
        if (_run.IsCurrent && _run.GatesPassed != _gatesSeen)
        {
            _gatesSeen = _run.GatesPassed;
            Show(_run.LastSplitDelta);
        }

        if (_showing && Time.TimeAsDouble >= _hideAt)
        {
            label.SetText(ReadOnlySpan<char>.Empty);
            _showing = false;
        }
    }

    private void Show(float delta)
    {
        if (float.IsNaN(delta))
            return;
        Span<char> text = stackalloc char[RaceDeltas.MaxLength];
        label!.SetText(text[..RaceDeltas.Signed(text, delta)]);
        label.Color = delta <= 0f ? AheadColor : BehindColor;
        _hideAt = Time.TimeAsDouble + ShowSeconds;
        _showing = true;
    }
}
