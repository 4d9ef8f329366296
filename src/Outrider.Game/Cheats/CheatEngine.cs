using System.Collections;
using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Physics;
using Outrider.Engine.Timing;
using Outrider.Engine.UI;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Cheats;

/// <summary>
/// The cheats in play: shows an in-game switch for each cheat the shop has switched on and, as the
/// player flips them, changes gravity, the game's speed and physics step, the four wheels' grip, the
/// vehicle's power and the camera's view, and kicks the vehicle up for the jump. Effects are never
/// saved: each starts off with the scene. Leaving the scene puts the normal speed and step back.
/// </summary>
public sealed class CheatEngine : Behaviour
{
    public static readonly Vector3 EarthGravity = new(0f, -9.81f, 0f);
    public static readonly Vector3 MoonGravity = new(0f, -1.62f, 0f);
    // the Moon's hub, where the ground grips differently
    public static int MoonHubIndex => LevelCatalogue.HubIndex(Region.Moon);
    /// <summary>
    /// Used by the SlowMo effect, which doubles the speed; the slow scale belongs to SuperSlowMo.
    /// </summary>
    public const float FastScale = 2f;
    /// <summary>
    /// Step and scale go together through SetClock. Divided by its scale, this step is 0.011111 and
    /// the slow one about 0.016666, so changing a scale alone alters how finely physics runs
    /// against real time.
    /// </summary>
    public const float FastStep = 0.022222f;
    public const float SlowScale = 0.35f;
    public const float SlowStep = 0.005833f;
    public const float NormalScale = 1f;
    public const float NormalStep = GameTime.DefaultFixedDeltaTime;
    public const float JumpCooldown = 2.3f;

    /// <summary>
    /// The body mass the jump's kick of <see cref="JumpForce"/> × 100 was sized for. The kick is scaled by
    /// the vehicle's own mass over this, so every vehicle leaves the ground at the same speed (about
    /// 7.7 m/s, a hop of some 3 m on Earth): the bare kick lifted the 1.8-tonne truck half a metre and the
    /// 4-tonne monster a hand's breadth.
    /// </summary>
    public const float JumpReferenceMass = 650f;

    /// <summary>The keys of the six switches, in the order of the switches row.</summary>
    public static readonly Key[] SwitchKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6];

    /// <summary>
    /// Drives the camera's fisheye and the no-gravity mark in InForce; gravity itself is changed
    /// only through LowGrav.
    /// </summary>
    public bool GravOff;
    /// <summary>
    /// SlowMo and SuperSlowMo exclude each other: flipping either one first clears the other.
    /// </summary>
    public bool SlowMo;
    public bool SuperSlowMo;
    public bool LowGrav;
    public bool PowerBoost;
    public bool SuperSlip;
    public bool SuperGrip;
    public bool JumpMod;

    public GameObject? LoGravTog;
    public GameObject? NoGravTog;
    public GameObject? SlowMoTog;
    public GameObject? SuperSlowMoTog;
    public GameObject? SlipTog;
    public GameObject? GripTog;
    public GameObject? JumpTog;
    public GameObject? PowerTog;

    // the shop's eight on flags, in the shop's order
    private bool LoGravTogBool;
    private bool NoGravTogBool;
    private bool SlowMoTogBool;
    private bool SuperSlowMoTogBool;
    private bool SlipTogBool;
    private bool GripTogBool;
    private bool JumpTogBool;
    private bool PowerTogBool;

    public GameObject? PlayerObj;
    public Rigidbody? PlayerRig;
    public WheelCollider?[] wheels = new WheelCollider?[4];

    public float PlayerHP;
    public float OutputHP;
    public float JumpForce = 50f;
    public bool Fired;
    private Vector3 direction;
#pragma warning disable IDE0052, CS0414, CS0169 // named for inspectors; nothing reads it
    private object? CheatMan;
#pragma warning restore IDE0052, CS0414, CS0169

    /// <summary>
    /// Each of these six is shown when its effect is flipped on and hidden when it is flipped off,
    /// whatever the "Off" in its name suggests.
    /// </summary>
    public GameObject? LoGravOffImage;
    public GameObject? NoGravOffImage;
    public GameObject? SlowMoOffImage;
    public GameObject? SuperSlowOffImage;
    public GameObject? SlipOffImage;
    public GameObject? GripOffImage;

    /// <summary>
    /// Two names differ from their effects: FisheyeToggle goes with GravOff and FastMoToggle with
    /// SlowMo. A widget is set to "on" when its effect is withdrawn, so "on" here stands for effect
    /// off.
    /// </summary>
    public Toggle? LoGravToggle;
    public Toggle? FisheyeToggle;
    public Toggle? SuperSlowToggle;
    public Toggle? FastMoToggle;
    public Toggle? SlipToggle;
    public Toggle? GripToggle;

    [NonSerialized] private readonly List<WheelCollider> _wheelList = new(8);
    [NonSerialized] private readonly List<TireFriction> _frictionList = new(8);
    [NonSerialized] private readonly TireFriction?[] _friction = new TireFriction?[4];
    [NonSerialized] private TaggedLookup<CarController> _controller;
    [NonSerialized] private TaggedLookup<Rigidbody> _rig;
    /// <summary>
    /// True while SetClock's last values differ from the normal pair. It lets RestoreClock leave
    /// alone a clock that no cheat has touched.
    /// </summary>
    [NonSerialized] private bool _clockChanged;
    [NonSerialized] private GameObject? _wheelsOf;

    /// <summary>The last jump's direction before it was made unit length.</summary>
    public Vector3 LastJumpDirection => direction;

    /// <summary>Whether the scene's own gravity is the Moon's: every Moon scene sets it so.</summary>
    public bool OnTheMoon => LevelCatalogue.RegionOf(World.Scenes.ActiveBuildIndex) == Region.Moon;

    /// <summary>Gravity with low gravity off: the scene's own.</summary>
    public Vector3 NormalGravity => OnTheMoon ? MoonGravity : EarthGravity;

    /// <summary>Gravity with low gravity on: on the Moon, the Earth's.</summary>
    public Vector3 LowGravity => OnTheMoon ? EarthGravity : MoonGravity;

    /// <summary>The cheats in force now, for a result marked as set with cheats.</summary>
    public CheatSet InForce =>
        (GravOff ? CheatSet.NoGravity : 0) | (LowGrav ? CheatSet.LowGravity : 0) | (SlowMo ? CheatSet.SlowMotion : 0)
        | (SuperSlowMo ? CheatSet.SuperSlowMotion : 0) | (SuperGrip ? CheatSet.SuperGrip : 0) | (SuperSlip ? CheatSet.SuperSlip : 0)
        | (PowerBoost ? CheatSet.Power : 0) | (JumpTogBool ? CheatSet.Jump : 0);

    protected override void Start()
    {
        // The player comes first because TakeWheels and Controller both start from PlayerObj.
        PlayerRig = _rig.Get(World, Tags.Player, out PlayerObj);
        TakeWheels();
        Mirror();
        CheckToggles();
    }

    protected override void Update()
    {
        if (Time.TimeScale == 0f)
        {
            // Pausing is when shop changes are picked up, so a cheat switched off there loses its
            // effect before play resumes. The return also keeps keys and clock changes out of a
            // paused game.
            CheckToggles();
            return;
        }

        // Runs before the keys so that a flip in this frame starts from a clock that already
        // matches the flags.
        KeepClock();
        ReadKeys();
    }

    protected override void FixedUpdate()
    {
        PlayerRig = _rig.Get(World, Tags.Player, out PlayerObj);
        // The player can be replaced or its wheels destroyed during a scene; the arrays are then
        // filled again.
        if (PlayerRig is null || wheels[0] is null || !Component.IsAlive(wheels[0]!))
            TakeWheels();
        if (Time.TimeScale == 0f)
            CheckToggles();
    }

    // a driving scene never hands the next one a changed clock
    protected override void OnDestroy() => RestoreClock();

    /// <summary>Puts the normal speed and physics step back if a cheat of this scene changed them.</summary>
    public void RestoreClock()
    {
        if (!_clockChanged)
            return;
        _clockChanged = false;
        // Only the two cheat speeds are undone. A scale of 0 from a pause, or any other value,
        // stays as it is, while the physics step is put back regardless.
        if (Time.TimeScale is FastScale or SlowScale)
            Time.TimeScale = NormalScale;
        Time.FixedDeltaTime = NormalStep;
    }

    public void CheckToggles()
    {
        // Must come first: every branch below decides from these copies.
        Mirror();
        TakeWheels();
        GripCheck();

        if (LoGravTogBool)
        {
            LoGravTog?.SetActive(true);
            // Writes gravity only while the effect is off. When it is on, the value LowGravTog set
            // is left standing.
            if (!LowGrav)
                World.Physics.Gravity = NormalGravity;
        }
        else
        {
            // Set without notifying, so that moving the widget does not itself count as a flip by
            // the player.
            LoGravToggle?.SetIsOnWithoutNotify(true);
            LoGravOffImage?.SetActive(false);
            LoGravTog?.SetActive(false);
            LowGrav = false;
            World.Physics.Gravity = NormalGravity;
        }

        if (NoGravTogBool)
        {
            NoGravTog?.SetActive(true);
        }
        else
        {
            FisheyeToggle?.SetIsOnWithoutNotify(true);
            NoGravTog?.SetActive(false);
            GravOff = false;
        }

        Switch(SlowMoTogBool, SlowMoTog, FastMoToggle, ref SlowMo, SlowMoOffImage);
        Switch(SuperSlowMoTogBool, SuperSlowMoTog, SuperSlowToggle, ref SuperSlowMo, SuperSlowOffImage);
        Switch(SlipTogBool, SlipTog, SlipToggle, ref SuperSlip, SlipOffImage);
        Switch(GripTogBool, GripTog, GripToggle, ref SuperGrip, GripOffImage);
        // Jump has no effect flag of its own: the shop's switch alone enables the button and marks
        // InForce, even if no jump is made.
        JumpTog?.SetActive(JumpTogBool);

        // Power has no in-game flip either; it follows the shop, and the vehicle is told again on
        // every call, which also covers a replaced one.
        PowerBoost = PowerTogBool;
        if (Controller() is { } car)
            car.PowerCheat = PowerTogBool;
    }

    /// <summary>Sets the four wheels' grip from the effects and the scene; later rules win.</summary>
    public void GripCheck()
    {
        TakeWheels();
        // Only the hub scene counts here, whereas gravity is swapped in the whole Moon region.
        var moonHub = World.Scenes.ActiveBuildIndex == MoonHubIndex;
        if (SuperSlip)
            SetGrip(false, 0.6f, 0.2f);
        // Written after slip, so with both flags set the wheels end at 2.5 and 1.8.
        if (SuperGrip)
            SetGrip(false, 2.5f, 1.8f);
        if (SuperSlip || SuperGrip)
            return;
        // True when exactly one holds: low gravity outside the hub, or the hub without it, gives
        // 2.0. With both, the grip is 1.5 with TireFriction off; with neither, it is 1.5 with
        // TireFriction on.
        if (moonHub != LowGrav)
            SetGrip(false, 2.0f, 2.0f);
        else if (moonHub && LowGrav)
            SetGrip(false, 1.5f, 1.5f);
        else
            SetGrip(true, 1.5f, 1.5f);
    }

    public void LowGravTog()
    {
        LowGrav = !LowGrav;
        GripCheck();
        if (LowGrav)
        {
            // Off the Moon this goes from -9.81 to -1.62; on the Moon, from -1.62 to -9.81.
            World.Physics.Gravity = LowGravity;
            LoGravOffImage?.SetActive(true);
        }
        else
        {
            LoGravOffImage?.SetActive(false);
            World.Physics.Gravity = NormalGravity;
        }

        // Has the last word: if the shop has this cheat off, the flag is cleared and normal
        // gravity returns.
        CheckToggles();
    }

    public void GravOffTog()
    {
        GravOff = !GravOff;
        NoGravOffImage?.SetActive(GravOff);
        if (Effects() is { } effects)
            effects.Fisheye = GravOff;
        CheckToggles();
    }

    public void FisheyeTog()
    {
        if (Effects() is { } effects)
            effects.Fisheye = true;
    }

    public void SloMoTog()
    {
        var was = SlowMo;
        SuperSlowMo = false;
        SlowMo = !was;
        if (SlowMo)
        {
            SlowMoOffImage?.SetActive(true);
            // the other speed's light goes out with it
            SuperSlowOffImage?.SetActive(false);
            // While paused only the flag changes, since writing a scale would end the pause.
            // KeepClock applies the speed once the scale is back at 1.
            if (Time.TimeScale > 0f)
                SetClock(FastScale, FastStep);
        }
        else
        {
            SlowMoOffImage?.SetActive(false);
        }

        if (!SlowMo && !SuperSlowMo && Time.TimeScale > 0f)
            SetClock(NormalScale, NormalStep);
        CheckToggles();
    }

    public void SuperSloMoTog()
    {
        var was = SuperSlowMo;
        SlowMo = false;
        SuperSlowMo = !was;
        if (SuperSlowMo)
        {
            SuperSlowOffImage?.SetActive(true);
            SlowMoOffImage?.SetActive(false);
            if (Time.TimeScale > 0f)
                SetClock(SlowScale, SlowStep);
        }
        else
        {
            SuperSlowOffImage?.SetActive(false);
        }

        if (!SlowMo && !SuperSlowMo && Time.TimeScale > 0f)
            SetClock(NormalScale, NormalStep);
        CheckToggles();
    }

    public void SuperSlipTog()
    {
        SuperSlip = !SuperSlip;
        // The partner flag is still set here. Turning slip on over grip first yields 2.5 and 1.8;
        // the second GripCheck, inside CheckToggles, runs after SuperGrip is cleared and leaves
        // 0.6 and 0.2.
        GripCheck();
        if (SuperSlip)
        {
            SuperGrip = false;
            SlipOffImage?.SetActive(true);
            GripOffImage?.SetActive(false);
        }
        else
        {
            SlipOffImage?.SetActive(false);
        }

        CheckToggles();
    }

    public void SuperGripTog()
    {
        SuperGrip = !SuperGrip;
        GripCheck();
        if (SuperGrip)
        {
            SuperSlip = false;
            GripOffImage?.SetActive(true);
            SlipOffImage?.SetActive(false);
        }
        else
        {
            GripOffImage?.SetActive(false);
        }

        CheckToggles();
    }

    public void ImpulseJump()
    {
        if (PlayerRig is null || !Component.IsAlive(PlayerRig) || Fired)
            return;
        if (Controller() is not { } car || !car.IsGrounded2())
            return;
        var position = PlayerRig.Position;
        direction = position + new Vector3(0f, 1.8f, 0f) - position;
        var length = direction.Length();
        var unit = length > 0.00001f ? direction / length : Vector3.Zero;
        PlayerRig.AddForce(unit * (JumpForce * 100f * PlayerRig.Mass / JumpReferenceMass), ForceMode.Impulse);
        Fired = true;
        StartCoroutine(JumpDelay());
    }

    public IEnumerator JumpDelay()
    {
        yield return new WaitForSeconds(JumpCooldown);
        Fired = false;
    }

    private void Mirror()
    {
        var shop = MenuRoot.Get<CheatManager>(World);
        if (shop is null)
        {
            LoGravTogBool = NoGravTogBool = SlowMoTogBool = SuperSlowMoTogBool = false;
            SlipTogBool = GripTogBool = JumpTogBool = PowerTogBool = false;
            return;
        }

        LoGravTogBool = shop.LoGravActive;
        NoGravTogBool = shop.NoGravActive;
        SlowMoTogBool = shop.SloMoActive;
        SuperSlowMoTogBool = shop.SuperSloMoActive;
        SlipTogBool = shop.SlipActive;
        GripTogBool = shop.GripActive;
        JumpTogBool = shop.JumpActive;
        PowerTogBool = shop.PowerActive;
    }

    /// <summary>
    /// Taking the effect by reference lets one body clear four different fields. An available cheat
    /// only has its switch shown; its effect is left as the player set it.
    /// </summary>
    private static void Switch(bool available, GameObject? switchObject, Toggle? widget, ref bool effect, GameObject? image)
    {
        if (available)
        {
            switchObject?.SetActive(true);
            return;
        }

        widget?.SetIsOnWithoutNotify(true);
        switchObject?.SetActive(false);
        effect = false;
        // the light of an effect the shop took away goes out with it
        image?.SetActive(false);
    }

    private void SetClock(float scale, float step)
    {
        Time.TimeScale = scale;
        Time.FixedDeltaTime = step;
        _clockChanged = scale != NormalScale || step != NormalStep;
    }

    // a resume sets the speed back to 1; the speed switched on comes back with play. A speed the shop
    // switched off leaves no odd step behind.
    private void KeepClock()
    {
        if (SlowMo && Time.TimeScale == NormalScale)
            SetClock(FastScale, FastStep);
        else if (SuperSlowMo && Time.TimeScale == NormalScale)
            SetClock(SlowScale, SlowStep);
        else if (!SlowMo && !SuperSlowMo && _clockChanged)
            SetClock(Time.TimeScale is FastScale or SlowScale ? NormalScale : Time.TimeScale, NormalStep);
    }

    /// <summary>
    /// Each key needs the shop's flag too, so a hidden switch cannot be worked from the keyboard.
    /// Keys 1 and 2 are no gravity and low gravity, the reverse of the shop's order.
    /// </summary>
    private void ReadKeys()
    {
        var input = World.Input;
        if (NoGravTogBool && input.GetKeyDown(SwitchKeys[0]))
            GravOffTog();
        if (LoGravTogBool && input.GetKeyDown(SwitchKeys[1]))
            LowGravTog();
        if (SlowMoTogBool && input.GetKeyDown(SwitchKeys[2]))
            SloMoTog();
        if (SuperSlowMoTogBool && input.GetKeyDown(SwitchKeys[3]))
            SuperSloMoTog();
        if (GripTogBool && input.GetKeyDown(SwitchKeys[4]))
            SuperGripTog();
        if (SlipTogBool && input.GetKeyDown(SwitchKeys[5]))
            SuperSlipTog();
        if (JumpTogBool && input.GetButtonDown(InputNames.CheatJump))
            ImpulseJump();
    }

    // the wheels of the vehicle they were last taken from stay while it and they are alive: a walk of
    // the vehicle's tree on every paused frame would make garbage
    private void TakeWheels()
    {
        if (PlayerObj is { IsDestroyed: false } && ReferenceEquals(PlayerObj, _wheelsOf) && wheels[0] is { } first && Component.IsAlive(first))
            return;
        _wheelsOf = PlayerObj;
        // Emptied before the search so that no slot keeps a wheel of the previous vehicle.
        Array.Clear(wheels);
        Array.Clear(_friction);
        if (PlayerObj is not { IsDestroyed: false })
            return;
        PlayerObj.GetComponentsInChildren(_wheelList, includeInactive: true);
        // Takes the first four in the order the search returns them; further wheels keep their own
        // grip.
        for (var i = 0; i < wheels.Length && i < _wheelList.Count; i++)
            wheels[i] = _wheelList[i];
        PlayerObj.GetComponentsInChildren(_frictionList, includeInactive: true);
        for (var i = 0; i < _friction.Length && i < _frictionList.Count; i++)
            _friction[i] = _frictionList[i];
        // The lists are kept for reuse, but emptied so they do not hold on to a vehicle's
        // components.
        _wheelList.Clear();
        _frictionList.Clear();
    }

    private void SetGrip(bool frictionFollowsGround, float forward, float sideways)
    {
        for (var i = 0; i < 4; i++)
        {
            // Handled before the wheel's null check, so a friction component is still switched
            // when its slot has no wheel.
            if (_friction[i] is { } friction)
                friction.Enabled = frictionFollowsGround;
            if (wheels[i] is not { } wheel)
                continue;
            wheel.ForwardFriction.Stiffness = forward;
            wheel.SidewaysFriction.Stiffness = sideways;
        }
    }

    private CarController? Controller() =>
        PlayerObj is { IsDestroyed: false } ? PlayerObj.GetComponent<CarController>() ?? _controller.Get(World, Tags.Player) : null;

    /// <summary>
    /// Prefers the effects on the main camera and searches the scene only when that finds none;
    /// callers must expect null.
    /// </summary>
    private SpeedEffects? Effects() =>
        World.FindWithTag(Tags.MainCamera)?.GetComponent<SpeedEffects>() ?? World.FindObjectOfType<SpeedEffects>();
}
