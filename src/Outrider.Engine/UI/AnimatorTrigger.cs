namespace Outrider.Engine.UI;

/// <summary>A named trigger of an animator and the clip it plays.</summary>
[Serializable]
public sealed class AnimatorTrigger
{
    public string Name = string.Empty;

    public string Clip = string.Empty;
}
