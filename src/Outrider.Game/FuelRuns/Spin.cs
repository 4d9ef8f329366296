using Outrider.Engine.Core;

namespace Outrider.Game.FuelRuns;

/// <summary>How the cans and boosts turn: about their own vertical axis, by game time, so a pause holds them.</summary>
internal static class Spin
{
    public const float DegreesPerSecond = 100f;

    public static void Turn(Transform transform, float deltaTime)
    {
        if (deltaTime != 0f)
            transform.Rotate(new System.Numerics.Vector3(0f, DegreesPerSecond * deltaTime, 0f));
    }
}
