using Outrider.Engine.UI;

namespace Outrider.Game.Cameras;

/// <summary>A shape from 0 to 1 given by keys in rising time order, straight between keys and flat beyond the ends.</summary>
[Serializable]
public sealed class FovCurve
{
    public List<Keyframe> Keys = [];

    public FovCurve()
    {
    }

    public FovCurve(params Keyframe[] keys) => Keys = [.. keys];

    /// <summary>A straight rise from 0 at 0 to 1 at 1.</summary>
    public static FovCurve Linear() => new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));

    /// <summary>The value at <paramref name="time"/>; 0 without keys, and 0 for a time that is not a number.</summary>
    public float Evaluate(float time)
    {
        if (Keys.Count == 0 || float.IsNaN(time))
            return 0f;
        if (time <= Keys[0].Time)
            return Keys[0].Value;
        for (var i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            if (time > b.Time)
                continue;
            var a = Keys[i - 1];
            var span = b.Time - a.Time;
            return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * ((time - a.Time) / span);
        }

        return Keys[^1].Value;
    }
}
