namespace Outrider.Game.Props;

/// <summary>A sound on a breakable prop's own object, played once when the prop breaks.</summary>
public interface IBreakSound
{
    void PlayBreak();
}
