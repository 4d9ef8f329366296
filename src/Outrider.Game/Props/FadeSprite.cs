using System.Collections;
using Outrider.Engine.Core;
using Outrider.Engine.Rendering;

namespace Outrider.Game.Props;

/// <summary>Fades the sprite on its own object in and out, once or back and forth for ever; also the screen cover between scenes.</summary>
public sealed class FadeSprite : Behaviour
{
    public bool m_startsVisible;
    public bool m_fadeOnAwake;
    public bool m_continuous;
    public float m_fadeSpeed = 1f;
    public float m_minAlpha;
    public float m_maxAlpha = 1f;

    private SpriteRenderer? m_sprite;

    /// <summary>The sprite sits exactly on the top opacity.</summary>
    public bool isVisible => m_sprite is not null && m_sprite.Color.A == m_maxAlpha;

    /// <summary>The sprite sits exactly on the bottom opacity.</summary>
    public bool isHidden => m_sprite is not null && m_sprite.Color.A == m_minAlpha;

    public float fadeSpeed
    {
        get => m_fadeSpeed;
        set => m_fadeSpeed = value;
    }

    public float minAlpha
    {
        get => m_minAlpha;
        set => m_minAlpha = value;
    }

    public float maxAlpha
    {
        get => m_maxAlpha;
        set => m_maxAlpha = value;
    }

    public bool continuous
    {
        get => m_continuous;
        set => m_continuous = value;
    }

    protected override void Start()
    {
        m_sprite = GetComponent<SpriteRenderer>();
        if (m_sprite is null)
        {
            Log.Error($"{nameof(FadeSprite)} on '{Name}' has no {nameof(SpriteRenderer)} to fade.");
            return;
        }

        if (m_startsVisible)
        {
            m_sprite.Color = m_sprite.Color.WithAlpha(m_maxAlpha);
            if (m_fadeOnAwake)
                StartCoroutine(FadeOut());
        }
        else
        {
            m_sprite.Color = m_sprite.Color.WithAlpha(m_minAlpha);
            if (m_fadeOnAwake)
                StartCoroutine(FadeIn());
        }
    }

    /// <summary>Raises the opacity to the top at <see cref="m_fadeSpeed"/> per second of game time; start it, or yield it to wait for the end.</summary>
    public IEnumerator FadeIn() => Fade(up: true);

    /// <summary>Lowers the opacity to the bottom at <see cref="m_fadeSpeed"/> per second of game time; start it, or yield it to wait for the end.</summary>
    public IEnumerator FadeOut() => Fade(up: false);

    private IEnumerator Fade(bool up)
    {
        var sprite = FindSprite();
        if (sprite is null)
            yield break;

        var colour = sprite.Color;
        var alpha = colour.A;
        var waited = false;
        while (up ? alpha < m_maxAlpha : alpha > m_minAlpha)
        {
            yield return null;
            waited = true;
            alpha += (up ? m_fadeSpeed : -m_fadeSpeed) * Time.DeltaTime;
            sprite.Color = colour.WithAlpha(alpha);
        }

        sprite.Color = colour.WithAlpha(up ? m_maxAlpha : m_minAlpha);
        if (m_continuous)
        {
            // With the limits crossed or equal neither fade waits, and the two would call each other for ever within one frame.
            if (!waited && m_maxAlpha <= m_minAlpha)
                yield return null;
            StartCoroutine(Fade(!up));
        }
    }

    // A caller may start a fade in the same frame this component is created, before its Start has run.
    private SpriteRenderer? FindSprite() => m_sprite ??= GetComponent<SpriteRenderer>();
}
