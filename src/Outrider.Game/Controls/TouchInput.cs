using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;

namespace Outrider.Game.Controls;

/// <summary>
/// On a camera: casts a ray through every finger into the world and tells what it touches, by the
/// messages "OnTouchDown", "OnTouchStay", "OnTouchUp" and "OnTouchExit" with the world point hit.
/// An object needs no receiver; nothing in the game has one yet.
/// </summary>
public sealed class TouchInput : Behaviour
{
    /// <summary>The layers a finger can touch.</summary>
    public int touchInputMask = Layers.DefaultRaycastLayers;

    /// <summary>Objects touched in the last frame that had fingers on the screen.</summary>
    public List<GameObject> touchList = [];

    /// <summary>Objects touched the frame before that.</summary>
    public GameObject[] touchesOld = [];

    public RaycastHit hit;

    [NonSerialized] private Camera? _camera;
    [NonSerialized] private bool _warned;

    protected override void Update()
    {
        var input = World.Input;
        if (input.TouchCount == 0)
            return;
        _camera ??= GetComponent<Camera>();
        if (_camera is null)
        {
            if (!_warned)
                Log.Warning($"{this}: needs a camera on its object to cast touches into the world.");
            _warned = true;
            return;
        }

        // a fresh array only when the count changes: fingers resting on the screen cost nothing
        if (touchesOld.Length != touchList.Count)
            touchesOld = new GameObject[touchList.Count];
        touchList.CopyTo(touchesOld);
        touchList.Clear();

        var width = World.Renderer.Width;
        var height = World.Renderer.Height;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var ray = _camera.ScreenPointToRay(touch.Position, width, height);
            if (!World.Physics.Raycast(ray.Origin, ray.Direction, out var struck, float.PositiveInfinity, touchInputMask))
                continue;
            var target = struck.Transform?.GameObject;
            if (target is null)
                continue;
            hit = struck;
            touchList.Add(target);
            var message = touch.Phase switch
            {
                Engine.Input.TouchPhase.Began => "OnTouchDown",
                Engine.Input.TouchPhase.Ended => "OnTouchUp",
                Engine.Input.TouchPhase.Canceled => "OnTouchExit",
                _ => "OnTouchStay",
            };
            target.SendMessage(message, hit.Point);
        }

        foreach (var old in touchesOld)
        {
            if (GameObject.IsAlive(old) && !touchList.Contains(old))
                old.SendMessage("OnTouchExit", hit.Point);
        }
    }
}
