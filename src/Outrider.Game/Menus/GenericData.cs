using Outrider.Engine.Core;
using Outrider.Engine.Rendering;
using Outrider.Game.SaveData;

namespace Outrider.Game.Menus;

/// <summary>Mirrors the saved quality and vehicle, and sets the terrain's detail for the quality after each load.</summary>
public sealed class GenericData : Behaviour
{
    public int QualityInt;
    public int ActiveCar;

    protected override void Start()
    {
        QualityInt = SaveKeys.QualityInt.Get(Prefs);
        ActiveCar = SaveKeys.ActiveCar.Get(Prefs);
    }

    protected override void OnLevelWasLoaded(int level)
    {
        // a player who never chose reads as medium here, where the quality settings read low
        QualityInt = SaveKeys.QualityInt.Get(Prefs);
        var terrain = World.Rendering.ActiveTerrain;
        if (terrain is null)
            return;
        switch (QualityInt)
        {
            case 1 or 2:
                terrain.HeightmapPixelError = 14f;
                break;
            case 0:
                terrain.HeightmapPixelError = 18f;
                break;
        }
    }
}
