namespace Outrider.Engine.Persistence;

/// <summary>The kind of value a pref key holds.</summary>
public enum PrefKind : byte
{
    Int,
    Float,
    Text,
}
