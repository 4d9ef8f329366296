/*
 * Two behaviours each read an integer from the preferences at start and on every update, keep it
 * as a float for Shown, and pass it to their own CountLabel. That struct remembers the last value
 * and label it wrote, and touches the text only when either differs.
 */
using System.Globalization;
using System.Text;
using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.SaveData;

namespace Outrider.Game.Cheats;

/// <summary>Shows the spendable balance, ": 12", refreshed every frame.</summary>
public sealed class CheatCountDisplay : Behaviour
{
    public const string display = ": {0}";

    public Text? CheatsCount;
    private float cheatscore;

    /// <summary>
    /// Keep this field non-readonly: Show stores its state in the struct, and a readonly field
    /// would update only a copy.
    /// </summary>
    [NonSerialized] private CountLabel _label;

    public float Shown => cheatscore;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var balance = CheatManager.BalanceIn(Prefs);
        cheatscore = balance;
        _label.Show(CheatsCount, balance);
    }
}

/// <summary>Shows the medal total, ": 7", refreshed every frame.</summary>
public sealed class MedalCountDisplay : Behaviour
{
    public const string display = ": {0}";

    public Text? MedalsCount;
    private float medalscore;

    [NonSerialized] private CountLabel _label;

    public float Shown => medalscore;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var medals = SaveKeys.MedalCount.Get(Prefs);
        medalscore = medals;
        _label.Show(MedalsCount, medals);
    }
}

/// <summary>Writes ": N" on a label only when N changes, so a steady frame allocates nothing.</summary>
internal struct CountLabel
{
    private static readonly CompositeFormat Format = CompositeFormat.Parse(CheatCountDisplay.display);

    private bool _any;
    private int _shown;
    private Text? _on;

    public void Show(Text? label, int value)
    {
        // A null label leaves the state untouched, so a label assigned later still gets its text,
        // even for an unchanged count.
        if (label is null || (_any && value == _shown && ReferenceEquals(label, _on)))
            return;
        // The longest int, -2147483648, needs 11 characters plus 2 for the prefix, 13 of 24.
        Span<char> text = stackalloc char[24];
        if (!text.TryWrite(CultureInfo.InvariantCulture, Format, out var written, value))
            return;
        label.SetText(text[..written]);
        (_any, _shown, _on) = (true, value, label);
    }
}
