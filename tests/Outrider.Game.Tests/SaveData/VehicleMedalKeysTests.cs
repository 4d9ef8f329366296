using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.SaveData;

/// <summary>Each vehicle's own medal on a track: a key of its own beside the track's, which the registry knows.</summary>
public sealed class VehicleMedalKeysTests
{
    [Theory]
    [InlineData(Region.Desert, 3, 1, "DSTT3medalbcar1")]
    [InlineData(Region.Arctic, 8, 7, "ACTT8medalbcar7")]
    [InlineData(Region.Moon, 1, 3, "MOTT1medalcar3")]
    [InlineData(Region.Dunes, 5, 8, "DUTT5medalcar8")] // a vehicle added later gets its key the same way
    public void A_vehicle_s_medal_key_is_the_track_s_with_car_and_its_code(Region region, int track, int code, string name)
    {
        var key = SaveKeys.VehicleMedal(SaveKeys.Medal(region, track), code);
        Assert.Equal(name, key.Name);
        Assert.Same(key, SaveKeys.VehicleMedal(SaveKeys.Medal(region, track), code));
        Assert.Same(key, SaveKeyRegistry.Find(name));
        Assert.Equal(0, key.Default);
    }

    [Theory]
    [InlineData("DSTT3medalbcar")]
    [InlineData("DSTT3medalbcar0")]
    [InlineData("DSTT3medalbcar01")]
    [InlineData("DSTT3bcar1")]       // a best time has no vehicle medals
    [InlineData("MedalCountcar1")]
    [InlineData("car1")]
    public void Names_that_only_look_like_one_are_not_saved_keys(string name) => Assert.Null(SaveKeyRegistry.Find(name));
}
