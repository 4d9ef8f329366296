namespace Outrider.Game.Housekeeping;

/// <summary>Kept across scene loads from its Start on.</summary>
public sealed class DontDestroy() : KeepAcrossLoads(atStart: true);

/// <summary>Kept across scene loads from its Awake on.</summary>
public sealed class XtraDontDestroy() : KeepAcrossLoads(atStart: false);

/// <summary>Kept across scene loads from its Awake on.</summary>
public sealed class DontDestroyOnLoad() : KeepAcrossLoads(atStart: false);
