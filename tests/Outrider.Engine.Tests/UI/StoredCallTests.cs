/*
 * Checks calls stored on a widget event as a target, an operation name and an optional argument.
 * The tests add such calls to a button and a slider, trigger the widgets, and read what Operations
 * recorded. Failed calls are counted through the world's error log rather than seen as exceptions.
 */
using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.UI;

namespace Outrider.Engine.Tests.UI;

public sealed class StoredCallTests
{
    [Fact]
    public void Stored_calls_reach_operations_with_their_arguments_and_survive_a_copy()
    {
        var ui = new UiFixture();
        var target = ui.World.CreateObject("Target").AddComponent<Operations>();
        var button = ui.Button("B", Vector2.Zero, new Vector2(100f, 100f));
        button.OnClick.AddPersistent(target, nameof(Operations.Bump));
        button.OnClick.AddPersistent(target, nameof(Operations.Load), 13);
        var slider = ui.Widget("S", new Vector2(0f, 200f), new Vector2(100f, 20f)).AddComponent<Slider>();
        // The dynamic form stores no argument; Level receives the slider's new value, here 0.25.
        slider.OnValueChanged.AddPersistentDynamic(target, nameof(Operations.Level));

        button.Press();
        slider.Value = 0.25f;

        Assert.Equal((1, 13, 0.25f), (target.Bumps, target.Scene, target.LastLevel));

        // a copied widget keeps its calls, still aimed at the outside target
        var copy = ui.World.Instantiate(button.GameObject).GetComponent<Button>()!;
        ui.Frames();
        copy.Press();
        Assert.Equal(2, target.Bumps);
        Assert.Equal(0, ui.World.Log.ErrorCount);
    }

    [Fact]
    public void A_missing_target_or_operation_is_logged_and_the_other_calls_still_run()
    {
        var ui = new UiFixture();
        var target = ui.World.CreateObject("Target").AddComponent<Operations>();
        var gone = ui.World.CreateObject("Gone").AddComponent<Operations>();
        var button = ui.Button("B", Vector2.Zero, new Vector2(100f, 100f));
        button.OnClick.AddPersistent(gone, nameof(Operations.Bump));
        button.OnClick.AddPersistent(target, "NoSuchOperation");
        button.OnClick.AddPersistent(target, nameof(Operations.Load));
        // The one valid call is added last, so Bumps reaches 1 only if the three failures before
        // it do not end the run.
        button.OnClick.AddPersistent(target, nameof(Operations.Bump));
        ui.World.Destroy(gone.GameObject);
        ui.Frames();

        button.Press();

        Assert.Equal(1, target.Bumps);
        // the missing target, the unknown name and Load without its number
        Assert.Equal(3, ui.World.Log.ErrorCount);
    }

    /// <summary>
    /// Holds the operations that are called by name, each leaving a trace in a field. Load needs a
    /// number, so a stored call without one fails.
    /// </summary>
    private sealed class Operations : Behaviour
    {
        public int Bumps;
        public int Scene;
        public float LastLevel;

        public void Bump() => Bumps++;

        public void Load(int scene) => Scene = scene;

        public void Level(float value) => LastLevel = value;
    }
}
