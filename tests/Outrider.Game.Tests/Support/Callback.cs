using Outrider.Engine.Core;

namespace Outrider.Game.Tests.Support;

/// <summary>Runs a test's code from inside a frame's Update.</summary>
internal sealed class Callback : Behaviour
{
    public Action? OnUpdate { get; set; }

    protected override void Update() => OnUpdate?.Invoke();
}
