using System.Numerics;
using Outrider.Content.Menus;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;
using Outrider.Game.Cheats;

namespace Outrider.Content.Cheats;

/// <summary>
/// The cheats in a driving scene: the effects themselves and, on the driving overlay, one row of round
/// switches at the top left (keys 1 to 6) and the jump button (E), each shown only while the shop has
/// that cheat switched on. A switch glows while its effect is on.
/// </summary>
internal static class CheatSwitches
{
    public const string RowName = "CheatSwitches";
    public const float SwitchSize = 60f;
    private const float Pitch = 72f;

    private static readonly Color Face = UiKit.Slate.WithAlpha(0.55f);

    public static CheatEngine Add(SceneWorld world, GameObject hud)
    {
        var icons = world.GetService<CheatIcons>();
        var row = UiKit.Node(hud, RowName).GameObject.Place(UiKit.TopLeft, new Vector2(24f, 24f), new Vector2(Pitch * 7f, SwitchSize + 24f));
        row.AddComponent<RowPacker>().Pitch = Pitch;
        var engine = hud.AddComponent<CheatEngine>();

        (engine.NoGravTog, engine.FisheyeToggle, engine.NoGravOffImage) = Switch(row, 0, "NoGrav", icons.WideView, engine, nameof(CheatEngine.GravOffTog));
        (engine.LoGravTog, engine.LoGravToggle, engine.LoGravOffImage) = Switch(row, 1, "LoGrav", icons.LowGravity, engine, nameof(CheatEngine.LowGravTog));
        (engine.SlowMoTog, engine.FastMoToggle, engine.SlowMoOffImage) = Switch(row, 2, "SlowMo", icons.Fast, engine, nameof(CheatEngine.SloMoTog));
        (engine.SuperSlowMoTog, engine.SuperSlowToggle, engine.SuperSlowOffImage) =
            Switch(row, 3, "SuperSlowMo", icons.Slow, engine, nameof(CheatEngine.SuperSloMoTog));
        (engine.GripTog, engine.GripToggle, engine.GripOffImage) = Switch(row, 4, "Grip", icons.Grip, engine, nameof(CheatEngine.SuperGripTog));
        (engine.SlipTog, engine.SlipToggle, engine.SlipOffImage) = Switch(row, 5, "Slip", icons.Slip, engine, nameof(CheatEngine.SuperSlipTog));
        engine.JumpTog = JumpButton(row, icons.Jump, engine);
        return engine;
    }

    private static (GameObject Switch, Toggle Widget, GameObject? Lit) Switch(GameObject row, int slot, string key, Sprite icon,
        CheatEngine engine, string handler)
    {
        var node = Round(row, key + "Tog", slot, icon, out var face, out var lit);
        var toggle = node.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.Colors = UiKit.WidgetColors();
        // the keys drive; the switches answer to their number keys and the pointer
        toggle.Navigable = false;
        // on means the effect is off: the effects set their widgets back to on when the shop takes them away
        toggle.SetIsOnWithoutNotify(true);
        toggle.OnValueChanged.AddPersistent(engine, handler);
        KeyBadge(node, ((char)('1' + slot)).ToString());
        node.SetActive(false);
        return (node, toggle, lit);
    }

    private static GameObject JumpButton(GameObject row, Sprite icon, CheatEngine engine)
    {
        var node = Round(row, "JumpTog", 6, icon, out var face, out _, glows: false);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = UiKit.WidgetColors();
        button.Navigable = false;
        button.OnClick.AddPersistent(engine, nameof(CheatEngine.ImpulseJump));
        KeyBadge(node, "E");
        node.SetActive(false);
        return node;
    }

    private static GameObject Round(GameObject row, string name, int slot, Sprite icon, out Image face, out GameObject? lit, bool glows = true)
    {
        var node = UiKit.Node(row, name).GameObject.Place(UiKit.TopLeft, new Vector2(slot * Pitch, 0f), new Vector2(SwitchSize, SwitchSize));
        face = UiKit.Box(node, "Face", Face, SwitchSize * 0.5f, takesPointer: true);
        lit = null;
        if (glows)
        {
            // the glow of an effect in force, under the picture
            var glow = UiKit.Box(node, "On", UiKit.Accent, SwitchSize * 0.5f);
            glow.RaycastTarget = false;
            lit = glow.GameObject;
            lit.SetActive(false);
        }

        var picture = UiKit.Icon(node, "Icon", icon, UiKit.TextColor);
        picture.RaycastTarget = false;
        picture.Stretch(14f, 14f, 14f, 14f);
        return node;
    }

    private static void KeyBadge(GameObject node, string key)
    {
        var label = UiKit.Label(node, "Key", key, UiKit.SmallSize, UiKit.TextMuted, TextAnchor.MiddleCenter)
            .Place(UiKit.BottomCenter, new Vector2(0f, 24f), new Vector2(SwitchSize, 22f));
        label.RaycastTarget = false;
    }
}
