using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.UI;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.FreeRoam;

/// <summary>
/// The hub's small prompt over a sign's run: shown while the vehicle is in a sign, it loads the run on
/// Enter, the pad's south button or a click on its button; driving on out of the sign closes it. Paused,
/// it waits.
/// </summary>
public sealed class SignPrompt : Behaviour
{
    public const string ObjectName = "SignPrompt";

    /// <summary>The panel shown while a run is offered.</summary>
    public GameObject? Panel;

    public Text? Heading;
    public Text? Detail;

    [NonSerialized] private HubSign? _offered;

    // Enter that resumes from the pause panel is the panel's, not the prompt's
    [NonSerialized] private bool _ranLastFrame;

    /// <summary>The sign whose run is on offer, if any.</summary>
    public HubSign? Offered => _offered;

    /// <summary>The scene the prompt last loaded, −1 before.</summary>
    [NonSerialized] public int Loading = -1;

    public static SignPrompt? Of(SceneWorld world) => world.Find(ObjectName)?.GetComponent<SignPrompt>();

    protected override void Awake() => Panel?.SetActive(false);

    public void Offer(HubSign sign)
    {
        _offered = sign;
        Heading?.SetText(sign.Title);
        Detail?.SetText(sign.Detail);
        Panel?.SetActive(true);
    }

    public void Withdraw(HubSign sign)
    {
        if (_offered != sign)
            return;
        _offered = null;
        Panel?.SetActive(false);
    }

    /// <summary>Loads the offered run (the prompt's button calls this).</summary>
    public void Accept()
    {
        if (_offered is null || Loading >= 0 || Time.TimeScale <= 0f)
            return;
        Loading = _offered.Scene;
        Panel?.SetActive(false);
        if (Vocabulary.MenuRoot.Get<ISceneLoader>(World) is { } loader)
            loader.LoadScene(Loading);
        else
            World.Scenes.LoadScene(Loading);
    }

    protected override void Update()
    {
        if (_offered is not null && _ranLastFrame && World.Input.GetButtonDown(InputNames.Submit))
            Accept();
        _ranLastFrame = Time.TimeScale > 0f;
    }
}
