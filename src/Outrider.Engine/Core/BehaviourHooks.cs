namespace Outrider.Engine.Core;

// Struct hooks let the JIT specialise the dispatch loop per hook, so calling a list of behaviours
// costs about what a hand-written loop over the same calls would.
internal interface IBehaviourHook
{
    string Name { get; }

    void Call(Behaviour b);
}

internal readonly struct FixedUpdateHook : IBehaviourHook
{
    public string Name => "FixedUpdate";

    public void Call(Behaviour b) => b.FixedUpdate();
}

internal readonly struct UpdateHook : IBehaviourHook
{
    public string Name => "Update";

    public void Call(Behaviour b) => b.Update();
}

internal readonly struct LateUpdateHook : IBehaviourHook
{
    public string Name => "LateUpdate";

    public void Call(Behaviour b) => b.LateUpdate();
}

internal readonly struct GuiHook : IBehaviourHook
{
    public string Name => "OnGUI";

    public void Call(Behaviour b) => b.OnGUI();
}
