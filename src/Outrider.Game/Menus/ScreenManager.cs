using System.Collections;
using Outrider.Engine.Core;
using Outrider.Game.Props;

namespace Outrider.Game.Menus;

/// <summary>
/// Covers the screen, holds for a minimum time and uncovers it again. It changes no scene: the
/// index its operations take is not used.
/// </summary>
public sealed class ScreenManager : Behaviour
{
    public FadeSprite? m_blackScreenCover;
    public float m_minDuration = 1.5f;

    public void LoadScene(int sceneIndex) => StartCoroutine(LoadSceneAsync(sceneIndex));

    /// <summary>The cover sequence: fade in and out, wait <see cref="m_minDuration"/> seconds of game time, fade in and out again.</summary>
    public IEnumerator LoadSceneAsync(int sceneIndex)
    {
        var cover = m_blackScreenCover;
        if (cover is null)
        {
            Log.Error($"ScreenManager on {Name}: m_blackScreenCover is not set.");
            yield break;
        }

        yield return cover.FadeIn();
        yield return cover.FadeOut();
        var endTime = Time.TimeAsDouble + m_minDuration;
        while (Time.TimeAsDouble < endTime)
            yield return null;
        yield return cover.FadeIn();
        yield return cover.FadeOut();
    }
}
