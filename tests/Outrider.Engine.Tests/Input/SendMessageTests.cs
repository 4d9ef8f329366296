/*
 * Checks message sending on game objects: a message finds its methods by name on the behaviours of
 * the object, whatever their visibility, and hands over the argument only where the method takes
 * it. Receiver writes what it hears as text, so a test can compare both the order and the overload
 * that ran, while Other counts its calls to show that a second behaviour is reached too. The
 * remaining tests cover disabled behaviours, inactive objects and a receiver that throws.
 */
using System.Numerics;
using Outrider.Engine.Core;

namespace Outrider.Engine.Tests.Input;

public sealed class SendMessageTests
{
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Heard = [];

        private void OnTouchDown(Vector3 point) => Heard.Add($"down {point}");

        public void OnTouchExit() => Heard.Add("exit");

        public void OnPoke(string what) => Heard.Add($"poke {what}");

        public void OnPoke() => Heard.Add("poke");

        public void Broken(int _) => throw new InvalidOperationException("broken receiver");
    }

    private sealed class Other : Behaviour
    {
        public int Count;

        internal void OnTouchDown(Vector3 _) => Count++;
    }

    [Fact]
    public void Every_behaviour_with_the_method_hears_it_private_or_not_with_or_without_the_argument()
    {
        var go = new World().CreateObject("Target");
        var receiver = go.AddComponent<Receiver>();
        var other = go.AddComponent<Other>();

        go.SendMessage("OnTouchDown", new Vector3(1, 2, 3));
        go.SendMessage("OnTouchExit", new Vector3(1, 2, 3));
        go.SendMessage("OnPoke", "twice");
        // An int does not fit the string overload, so the one without parameters runs and records
        // a bare "poke".
        go.SendMessage("OnPoke", 5);
        // A name that no behaviour has must pass without throwing.
        go.SendMessage("Nobody", 1f);

        Assert.Equal(["down <1, 2, 3>", "exit", "poke twice", "poke"], receiver.Heard);
        Assert.Equal(1, other.Count);
    }

    [Fact]
    public void Switched_off_objects_hear_nothing_but_switched_off_behaviours_do()
    {
        var go = new World().CreateObject("Target");
        var receiver = go.AddComponent<Receiver>();

        // The two sends differ only in the object being active: the first is heard despite the
        // disabled behaviour, the second is not, which leaves a single "exit".
        receiver.Enabled = false;
        go.SendMessage("OnTouchExit");
        go.SetActive(false);
        go.SendMessage("OnTouchExit");

        Assert.Equal(["exit"], receiver.Heard);
    }

    [Fact]
    public void A_receiver_that_throws_is_reported_and_does_not_stop_the_sender()
    {
        var go = new World().CreateObject("Target");
        go.AddComponent<Receiver>();

        go.SendMessage("Broken", 1);

        Assert.True(go.World.Log.Contains("broken receiver"));
    }
}
