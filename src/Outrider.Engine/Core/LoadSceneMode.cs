namespace Outrider.Engine.Core;

/// <summary>Whether a loaded scene replaces the open ones (kept objects survive) or joins them.</summary>
public enum LoadSceneMode
{
    Single,
    Additive,
}
