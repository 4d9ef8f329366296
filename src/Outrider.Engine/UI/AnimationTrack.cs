/*
 * Turns a time into one number and writes it to one target. A clip calls Apply on its tracks;
 * Apply samples the keys, then Property picks where the value goes. No playback state is kept
 * here, so times may come in any order.
 */
using Outrider.Engine.Core;

namespace Outrider.Engine.UI;

/// <summary>One animated value of a clip: a target component (a graphic, a group, a rect transform), what it drives and its keys.</summary>
[Serializable]
public sealed class AnimationTrack
{
    public Component? Target;

    public AnimatedProperty Property;

    /// <summary>
    /// Must be in ascending time order, as Sample scans forward without sorting.
    /// </summary>
    public List<Keyframe> Keys = [];

    public float Sample(float time)
    {
        var keys = Keys;
        // Apply still writes this 0, so a track without keys zeroes its target.
        if (keys.Count == 0)
            return 0f;
        if (time <= keys[0].Time)
            return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            // Of two keys sharing a time, the earlier wins at that instant and the later just
            // after, giving a jump.
            if (time > b.Time)
                continue;
            var a = keys[i - 1];
            var span = b.Time - a.Time;
            // Keys (1 s, 10) and (3 s, 20) at 1.5 s give 10 + 10 × 0.25 = 12.5.
            return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * ((time - a.Time) / span);
        }

        return keys[^1].Value;
    }

    internal void Apply(float time)
    {
        if (!Component.IsAlive(Target))
            return;
        var v = Sample(time);
        switch (Property)
        {
            // A target of the wrong type matches no case and is left unchanged.
            case AnimatedProperty.GraphicAlpha when Target is Graphic g:
                g.Color = g.Color with { A = v };
                break;
            case AnimatedProperty.GroupAlpha when Target is CanvasGroup group:
                group.Alpha = v;
                break;
            case AnimatedProperty.AnchoredX when Target is RectTransform rt:
                rt.AnchoredPosition = rt.AnchoredPosition with { X = v };
                break;
            case AnimatedProperty.AnchoredY when Target is RectTransform rt:
                rt.AnchoredPosition = rt.AnchoredPosition with { Y = v };
                break;
            case AnimatedProperty.Scale:
                Target!.Transform.LocalScale = new System.Numerics.Vector3(v, v, v);
                break;
            case AnimatedProperty.Active:
                // Exactly 0.5 counts as off.
                var on = v > 0.5f;
                if (Target!.GameObject.ActiveSelf != on)
                    Target.GameObject.SetActive(on);
                break;
        }
    }
}
