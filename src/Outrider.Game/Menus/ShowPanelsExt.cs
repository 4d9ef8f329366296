using System.Runtime.CompilerServices;
using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Menus;

/// <summary>
/// Opens and closes every menu panel. Lives on the menu root; which panels are open is only whether
/// their objects are active. Operations that bring to front move the whole menu root to the end of
/// its siblings so it draws over the rest of the interface.
/// </summary>
public sealed class ShowPanelsExt : Behaviour, IRunPanels
{
    public GameObject? optionsTint;
    public GameObject? menuPanel;
    public GameObject? pausePanel;
    public GameObject? pauseexit;
    public GameObject? settingsexit;
    public GameObject? FRstartpanel;
    public GameObject? FRendpanel;
    public GameObject? TTstartpanel;
    public GameObject? TTendpanel;
    public GameObject? PauseIcon;
    public GameObject? UnPauseIcon;
    public GameObject? RegionMenu;
    public GameObject? DesertHubMenu;
    public GameObject? DesertTTSelectMenu;
    public GameObject? ArcticHubMenu;
    public GameObject? ArcticTTSelectMenu;
    public GameObject? MoonHubMenu;
    public GameObject? MoonTTSelectMenu;
    public GameObject? DuneHubMenu;
    public GameObject? DuneTTSelectMenu;
    public GameObject? Infopanel;
    public GameObject? Ratecheck;
    public GameObject? FullAppDisp;
    public GameObject? CheatsUnlocker;
    public GameObject? PrivacyPanel;
    public GameObject? ResetSpawnPanel;
    public GameObject? ResetConfirmPanel;
    public GameObject? PromoPanel;
    [NonSerialized] private RectTransform? panel;

    /// <summary>Whether a run's start or end panel is up: time stands still behind them.</summary>
    public bool RunPanelOpen => IsOpen(TTstartpanel) || IsOpen(TTendpanel) || IsOpen(FRstartpanel) || IsOpen(FRendpanel);

    public void ShowMenu()
    {
        TakeNode();
        if (On(menuPanel))
            BringToFront();
    }

    public void HideMenu() => Off(menuPanel);

    public void ShowPausePanel()
    {
        TakeNode();
        if (!On(pausePanel) || !On(optionsTint) || !BringToFront())
            return;
        var index = World.Scenes.ActiveBuildIndex;
        // the title and the first three region menus leave through the settings exit; the Dunes menu does not
        var settingsScene = index == LevelCatalogue.TitleSceneIndex
            || (LevelCatalogue.IsMenu(index) && LevelCatalogue.RegionOf(index) != Region.Dunes);
        if (!Switch(settingsexit, settingsScene) || !Switch(pauseexit, !settingsScene))
            return;
        Switch(ResetSpawnPanel, LevelCatalogue.IsHub(index));
    }

    public void HidePausePanel()
    {
        _ = Off(pausePanel) && Off(optionsTint) && Off(ResetSpawnPanel);
    }

    public void ShowRegionMenu()
    {
        TakeNode();
        if (On(RegionMenu) && On(optionsTint))
            BringToFront();
    }

    public void HideRegionMenu()
    {
        _ = Off(RegionMenu) && Off(optionsTint);
    }

    public void ShowFRstartpanel() => ShowInFront(FRstartpanel);

    public void HideFRstartpanel() => Off(FRstartpanel);

    public void ShowFRendpanel() => ShowInFront(FRendpanel);

    public void HideFRendpanel() => Off(FRendpanel);

    public void ShowTTstartpanel() => ShowInFront(TTstartpanel);

    public void HideTTstartpanel() => Off(TTstartpanel);

    public void ShowTTendpanel() => On(TTendpanel);

    public void HideTTendpanel() => Off(TTendpanel);

    public void ShowInfopanel()
    {
        TakeNode();
        if (On(Infopanel) && Off(Ratecheck))
            BringToFront();
    }

    public void HideInfopanel() => Off(Infopanel);

    public void ShowRateCheck() => ShowInFront(Ratecheck);

    public void HideRateCheck() => Off(Ratecheck);

    public void ShowFullAppDisp()
    {
        TakeNode();
        if (On(FullAppDisp) && Off(Ratecheck))
            BringToFront();
    }

    public void HideFullAppDisp() => Off(FullAppDisp);

    public void ShowPauseIcon() => On(PauseIcon);

    public void HidePauseIcon() => Off(PauseIcon);

    public void ShowUnPauseIcon() => On(UnPauseIcon);

    public void HideUnPauseIcon() => Off(UnPauseIcon);

    /// <summary>A region's hub menu field, to read or to fill in (for scene builders, not widgets).</summary>
    public ref GameObject? HubMenuOf(Region region)
    {
        switch (region)
        {
            case Region.Desert:
                return ref DesertHubMenu;
            case Region.Arctic:
                return ref ArcticHubMenu;
            case Region.Moon:
                return ref MoonHubMenu;
            default:
                return ref DuneHubMenu;
        }
    }

    /// <summary>A region's time-trial selection menu field, to read or to fill in (for scene builders, not widgets).</summary>
    public ref GameObject? TTSelectMenuOf(Region region)
    {
        switch (region)
        {
            case Region.Desert:
                return ref DesertTTSelectMenu;
            case Region.Arctic:
                return ref ArcticTTSelectMenu;
            case Region.Moon:
                return ref MoonTTSelectMenu;
            default:
                return ref DuneTTSelectMenu;
        }
    }

    public void ShowDesertHubMenu() => On(DesertHubMenu);

    public void HideDesertHubMenu() => Off(DesertHubMenu);

    public void ShowDesertTTSelectMenu() => On(DesertTTSelectMenu);

    public void HideDesertTTSelectMenu() => Off(DesertTTSelectMenu);

    public void ShowArcticHubMenu() => On(ArcticHubMenu);

    public void HideArcticHubMenu() => Off(ArcticHubMenu);

    public void ShowArcticTTSelectMenu() => On(ArcticTTSelectMenu);

    public void HideArcticTTSelectMenu() => Off(ArcticTTSelectMenu);

    public void ShowMoonHubMenu() => On(MoonHubMenu);

    public void HideMoonHubMenu() => Off(MoonHubMenu);

    public void ShowMoonTTSelectMenu() => On(MoonTTSelectMenu);

    public void HideMoonTTSelectMenu() => Off(MoonTTSelectMenu);

    public void ShowDuneHubMenu() => On(DuneHubMenu);

    public void HideDuneHubMenu() => Off(DuneHubMenu);

    public void ShowDuneTTSelectMenu() => On(DuneTTSelectMenu);

    public void HideDuneTTSelectMenu() => Off(DuneTTSelectMenu);

    // the cheat shop and the unlocks screen are one panel reached from two places
    public void ShowCheatsMenu() => On(CheatsUnlocker);

    public void HideCheatsMenu() => Off(CheatsUnlocker);

    public void ShowUnlocksMenu() => On(CheatsUnlocker);

    public void HideUnlocksMenu() => Off(CheatsUnlocker);

    public void ShowPrivacyMenu() => On(PrivacyPanel);

    public void HidePrivacyMenu() => Off(PrivacyPanel);

    public void ShowConfirmResetPanel() => On(ResetConfirmPanel);

    public void HideConfirmResetPanel() => Off(ResetConfirmPanel);

    public void ShowPromoPanel() => On(PromoPanel);

    public void HidePromoPanel() => Off(PromoPanel);

    /// <summary>Closes the play and selection panels; the Dunes selection, hub menus and side panels stay as they are.</summary>
    public void ClearMostPanels() => ClearPlayPanels();

    /// <summary>As <see cref="ClearMostPanels"/>, and the information, rating and full-edition panels too.</summary>
    public void ClearPanels()
    {
        _ = ClearPlayPanels() && Off(Infopanel) && Off(Ratecheck) && Off(FullAppDisp);
    }

    /// <summary>Closes the pause panel back to the menu of the scene it was opened in; elsewhere leaves it open.</summary>
    public void ContextHideSettingsMenu()
    {
        var index = World.Scenes.ActiveBuildIndex;
        if (index == LevelCatalogue.TitleSceneIndex)
        {
            CloseSettingsTo(menuPanel);
            return;
        }

        if (!LevelCatalogue.IsMenu(index))
            return;
        // each by its field, so an unset one is named in the log
        switch (LevelCatalogue.RegionOf(index))
        {
            case Region.Desert:
                CloseSettingsTo(DesertHubMenu);
                break;
            case Region.Arctic:
                CloseSettingsTo(ArcticHubMenu);
                break;
            case Region.Moon:
                CloseSettingsTo(MoonHubMenu);
                break;
            case Region.Dunes:
                CloseSettingsTo(DuneHubMenu);
                break;
        }
    }

    /// <summary>The player went to rate the game: stop asking.</summary>
    public void RatingClicked()
    {
        SaveKeys.HasRated.Set(Prefs, 1);
        Prefs.Save();
    }

    private bool ClearPlayPanels() =>
        Off(optionsTint) && Off(pausePanel) && Off(RegionMenu) && Off(FRstartpanel) && Off(FRendpanel)
        && Off(TTstartpanel) && Off(TTendpanel) && Off(DesertTTSelectMenu) && Off(ArcticTTSelectMenu) && Off(MoonTTSelectMenu);

    private void CloseSettingsTo(GameObject? menu, [CallerArgumentExpression(nameof(menu))] string field = "")
    {
        if (Off(pausePanel))
            Switch(menu, true, field);
    }

    private void ShowInFront(GameObject? target, [CallerArgumentExpression(nameof(target))] string field = "")
    {
        TakeNode();
        if (Switch(target, true, field))
            BringToFront();
    }

    private static bool IsOpen(GameObject? target) => target is { IsDestroyed: false, ActiveSelf: true };

    private void TakeNode() => panel = GetComponent<RectTransform>();

    private bool BringToFront()
    {
        if (panel is null)
        {
            Log.Error($"ShowPanelsExt on {Name}: the menu root has no RectTransform to bring to the front.");
            return false;
        }

        panel.Transform.SetAsLastSibling();
        return true;
    }

    private bool On(GameObject? target, [CallerArgumentExpression(nameof(target))] string field = "") => Switch(target, true, field);

    private bool Off(GameObject? target, [CallerArgumentExpression(nameof(target))] string field = "") => Switch(target, false, field);

    // an unset panel stops the operation here: what earlier steps switched stays switched
    private bool Switch(GameObject? target, bool active, [CallerArgumentExpression(nameof(target))] string field = "")
    {
        if (target is null || target.IsDestroyed)
        {
            Log.Error($"ShowPanelsExt on {Name}: {field} is not set.");
            return false;
        }

        target.SetActive(active);
        return true;
    }
}
