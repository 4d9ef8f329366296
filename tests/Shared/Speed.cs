namespace Outrider.Tests.Support;

/// <summary>
/// The trait that keeps the long tests out of the quick run: whole-course and minute-long drives,
/// sweeps over every scene and long sound renders carry <c>[Trait(Speed.Category, Speed.Slow)]</c>,
/// and <c>dotnet test Outrider.slnx --filter "Category!=Slow"</c> runs everything else.
/// A plain <c>dotnet test</c> (and CI) still runs both.
/// </summary>
internal static class Speed
{
    public const string Category = "Category";
    public const string Slow = "Slow";
}
