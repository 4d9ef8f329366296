using System.Collections;
using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;

namespace Outrider.Game.Props;

/// <summary>
/// A prop (a fence, a crate, a sign) that breaks when hit hard enough: the whole model goes, its
/// pieces (made with the prop, switched off until then, each with its own body) fly apart, and once
/// they have settled they sink out of sight and go with the prop. What hit it keeps most of its speed:
/// a prop gives way, it does not stop a vehicle like a wall.
/// </summary>
public sealed class HitBreakObject : Behaviour, ICollisionHandler
{
    public GameObject? Whole;
    public GameObject? Broken;
    public Collider? RootCollider;

    /// <summary>Relative impact speed (m/s) a hit must exceed to break the prop.</summary>
    public float Threshold = 10f;

    /// <summary>Divisor of the pieces' sinking speed.</summary>
    public float ScaleCompensator = 0.1f;

    /// <summary>Whether a sound plays at the break (an <see cref="IBreakSound"/> on this object).</summary>
    public bool DestructionClip = true;

    /// <summary>The sinking lasts 1 / this seconds.</summary>
    public float PieceFadeSpeed = 0.25f;

    /// <summary>Seconds between the pieces settling and their sinking.</summary>
    public float PieceDestroyDelay = 5f;

    /// <summary>Seconds between two looks at whether the pieces are at rest.</summary>
    public float PieceSleepCheckDelay = 0.1f;

    /// <summary>Longest the pieces are waited for to settle, so one that keeps rocking does not keep them all.</summary>
    public float MaxSettleSeconds = 10f;

    /// <summary>Share of its speed before the hit that what broke the prop keeps.</summary>
    public float KeepSpeed = 0.85f;

    [NonSerialized] private IBreakSound? _sound;
    [NonSerialized] private WaitForSeconds? _check;
    [NonSerialized] private WaitForSeconds? _delay;
    [NonSerialized] private readonly List<Rigidbody> _pieces = [];
    [NonSerialized] private readonly List<Collider> _colliders = [];
    [NonSerialized] private float[] _heights = [];

    /// <summary>Where the prop is: intact, pieces flying and settling, waiting, sinking, gone.</summary>
    public BreakPhase Phase { get; private set; }

    /// <summary>The settle counter after each look (for the log and tests).</summary>
    [NonSerialized] public int SettleCounter;

    protected override void Awake()
    {
        _sound = GetComponent<IBreakSound>();
        _check = new WaitForSeconds(PieceSleepCheckDelay);
        _delay = new WaitForSeconds(PieceDestroyDelay);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (Phase != BreakPhase.Intact || collision.RelativeVelocity.Length() <= Threshold)
            return;
        Break(collision.RelativeVelocity, collision.Rigidbody);
    }

    /// <summary>Breaks the prop as if <paramref name="hitter"/> hit it at <paramref name="relativeVelocity"/> (its velocity less the prop's).</summary>
    public void Break(Vector3 relativeVelocity, Rigidbody? hitter = null)
    {
        if (Phase != BreakPhase.Intact)
            return;
        Phase = BreakPhase.Settling;
        if (DestructionClip)
            _sound?.PlayBreak();
        Whole?.SetActive(false);
        if (RootCollider is not null)
            RootCollider.Enabled = false;
        Broken?.SetActive(true);

        _pieces.Clear();
        Broken?.GetComponentsInChildren(_pieces);
        // the pieces carry on the way they were hit, a little slower than what hit them
        var push = relativeVelocity * 0.6f;
        foreach (var piece in _pieces)
            piece.Velocity = push;
        if (hitter is not null && !hitter.IsKinematic)
        {
            var kept = relativeVelocity * KeepSpeed;
            if (hitter.Velocity.LengthSquared() < kept.LengthSquared())
                hitter.Velocity = kept;
        }

        StartCoroutine(FadeOutRigidBodies(_pieces));
    }

    /// <summary>The clean-up: wait for the pieces to settle, then a while, then sink them and remove them and the prop.</summary>
    public IEnumerator FadeOutRigidBodies(List<Rigidbody> pieces)
    {
        Phase = BreakPhase.Settling;
        SettleCounter = pieces.Count;
        var waited = 0f;
        while (SettleCounter > 0 && waited < MaxSettleSeconds)
        {
            yield return _check ??= new WaitForSeconds(PieceSleepCheckDelay);
            waited += PieceSleepCheckDelay;
            foreach (var piece in pieces)
            {
                if (piece.IsSleeping())
                    SettleCounter--;
            }
        }

        Phase = BreakPhase.Waiting;
        yield return _delay ??= new WaitForSeconds(PieceDestroyDelay);

        Phase = BreakPhase.Sinking;
        // off physics: no more colliding, no more moving but by the sinking below (switched off rather than
        // taken off: the prop and its pieces go together at the end)
        var heights = _heights.Length >= pieces.Count ? _heights : _heights = new float[pieces.Count];
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            heights[i] = RenderedHeight(piece.GameObject);
            piece.GameObject.GetComponents(_colliders);
            foreach (var collider in _colliders)
                collider.Enabled = false;
            piece.Enabled = false;
        }

        var t = 0f;
        while (t < 1f)
        {
            var d = Time.DeltaTime * PieceFadeSpeed;
            for (var i = 0; i < pieces.Count; i++)
            {
                var transform = pieces[i].Transform;
                transform.Position -= new Vector3(0f, d / MathF.Max(heights[i] * ScaleCompensator, 1e-4f), 0f);
            }

            t += d;
            yield return null;
        }

        Phase = BreakPhase.Gone;
        // the pieces are the prop's own children: they go with it
        foreach (var piece in pieces)
        {
            if (!piece.Transform.IsChildOf(Transform))
                Destroy(piece.GameObject);
        }

        Destroy(GameObject);
    }

    /// <summary>Height of what is drawn on the piece's object, in world units (its scale included).</summary>
    public static float RenderedHeight(GameObject piece)
    {
        if (piece.GetComponent<MeshRenderer>()?.Mesh is not { } mesh)
            return 1f;
        return MathF.Max((mesh.BoundsMax.Y - mesh.BoundsMin.Y) * MathF.Abs(piece.Transform.LossyScale.Y), 1e-3f);
    }
}

/// <summary>The stages a breakable prop goes through.</summary>
public enum BreakPhase
{
    Intact,
    Settling,
    Waiting,
    Sinking,
    Gone,
}
