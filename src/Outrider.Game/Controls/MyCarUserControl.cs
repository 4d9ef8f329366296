using Outrider.Engine.Core;

namespace Outrider.Game.Controls;

/// <summary>A marker on the player's vehicle; it holds nothing and does nothing.</summary>
public sealed class MyCarUserControl : Behaviour
{
}
