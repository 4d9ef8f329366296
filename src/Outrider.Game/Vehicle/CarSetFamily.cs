namespace Outrider.Game.Vehicle;

/// <summary>Marks showroom vehicle 1.</summary>
public sealed class CarSet1() : CarSet(1);

/// <summary>Marks showroom vehicle 2.</summary>
public sealed class CarSet2() : CarSet(2);

/// <summary>Marks showroom vehicle 3.</summary>
public sealed class CarSet3() : CarSet(3);

/// <summary>Marks showroom vehicle 4.</summary>
public sealed class CarSet4() : CarSet(4);

/// <summary>Marks showroom vehicle 5.</summary>
public sealed class CarSet5() : CarSet(5);

/// <summary>Marks showroom vehicle 6.</summary>
public sealed class CarSet6() : CarSet(6);

/// <summary>Marks showroom vehicle 7.</summary>
public sealed class CarSet7() : CarSet(7);
