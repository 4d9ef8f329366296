/*
 * Supplies distinct sealed types whose Update overrides differ only in the scale passed to the
 * inherited Accumulate, so at the default Rate a call adds from 0.25 in MixedA up to 2 in MixedH.
 */
namespace Outrider.Benchmarks;

// Eight classes with the same small Update, for the mixed dispatch benchmark.
public sealed class MixedA : MixedAccumulator { protected internal override void Update() => Accumulate(1f); }
public sealed class MixedB : MixedAccumulator { protected internal override void Update() => Accumulate(2f); }
public sealed class MixedC : MixedAccumulator { protected internal override void Update() => Accumulate(3f); }
public sealed class MixedD : MixedAccumulator { protected internal override void Update() => Accumulate(4f); }
public sealed class MixedE : MixedAccumulator { protected internal override void Update() => Accumulate(5f); }
public sealed class MixedF : MixedAccumulator { protected internal override void Update() => Accumulate(6f); }
public sealed class MixedG : MixedAccumulator { protected internal override void Update() => Accumulate(7f); }
/// <summary>
/// From zero, 500 calls reach exactly 1000, which is kept; the next makes 1002 and wraps to 2.
/// </summary>
public sealed class MixedH : MixedAccumulator { protected internal override void Update() => Accumulate(8f); }
