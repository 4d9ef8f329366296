using Outrider.Engine.Core;

namespace Outrider.Game.Vocabulary;

/// <summary>
/// A component on the object found by tag, kept between calls while that object stays alive, switched
/// on and tagged, so rules that look it up every step do not search the scene every step.
/// </summary>
internal struct TaggedLookup<T> where T : class
{
    private GameObject? _object;
    private T? _component;

    public T? Get(SceneWorld world, string tag) => Get(world, tag, out _);

    /// <summary>As <see cref="Get(SceneWorld, string)"/>, also giving the tagged object (null when there is none).</summary>
    public T? Get(SceneWorld world, string tag, out GameObject? found)
    {
        if (_object is not { IsDestroyed: false, ActiveInHierarchy: true } || !_object.CompareTag(tag))
        {
            _object = world.FindWithTag(tag);
            _component = null;
        }

        found = _object;
        if (_object is null)
            return null;
        // looked up again while missing or gone, so a component added or removed later is seen
        if (_component is null || _component is Component c && !Component.IsAlive(c))
            _component = _object.GetComponent<T>();
        return _component;
    }
}
