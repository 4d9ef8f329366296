/*
 * Rereads the saved Dunes count at start and after each level load, and switches the signs on or
 * off by it.
 */
using Outrider.Engine.Core;
using Outrider.Game.SaveData;

namespace Outrider.Game.Menus;

/// <summary>Shows the "new" marks on the Dunes entries until the Dunes scenes have been loaded a few times.</summary>
public sealed class DuneNewIndicator : Behaviour
{
    /// <summary>
    /// Counts up to 3 show the marks; 4 hides them.
    /// </summary>
    public const int NewUntilCount = 4;

    public int StartCount;
    public GameObject? NEWsign;
    public GameObject? NEWsign2;
    public GameObject? NEWsign3;
    public GameObject? NEWsign4;

    protected override void Awake() => StartCount = SaveKeys.DuneCount.Get(Prefs);

    protected override void Start() => Refresh();

    protected override void OnLevelWasLoaded(int level) => Refresh();

    /// <summary>
    /// Changes only the saved count; the signs follow at the next Refresh.
    /// </summary>
    public void DebugEraseDuneCount() => SaveKeys.DuneCount.Set(Prefs, 0);

    private void Refresh()
    {
        StartCount = SaveKeys.DuneCount.Get(Prefs);
        var show = StartCount < NewUntilCount;
        // The chain stops at the first unset sign: with NEWsign2 null, one error is logged and
        // NEWsign3 and NEWsign4 stay as they were.
        _ = Mark(NEWsign, show, nameof(NEWsign)) && Mark(NEWsign2, show, nameof(NEWsign2))
            && Mark(NEWsign3, show, nameof(NEWsign3)) && Mark(NEWsign4, show, nameof(NEWsign4));
    }

    private bool Mark(GameObject? sign, bool show, string field)
    {
        if (sign is null)
        {
            Log.Error($"DuneNewIndicator on {Name}: {field} is not set.");
            return false;
        }

        sign.SetActive(show);
        return true;
    }
}
