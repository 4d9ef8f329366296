using Outrider.Engine.Persistence;

namespace Outrider.Game.SaveData;

/// <summary>One saved key: its exact spelling, the value a read falls back to, and what it holds.</summary>
public sealed record SaveKeyEntry(string Key, SaveValue Default, string Meaning)
{
    public PrefKind Kind => Default.Kind;

    public override string ToString() => $"{Key} ({Kind}, default {Default})";
}
