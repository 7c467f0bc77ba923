using GoalDash.Engine;

namespace GoalDash.Game.Scenes.Data;

/// <summary>
/// The seven cars in garage order (index = the stored "Car"). Prices fit what a match pays
/// (100 a career level, 100 a timer goal, 200 and more a bonus level): the first is free, the last a real goal.
/// </summary>
public static class CarCatalog
{
    public static readonly IReadOnlyList<CarDesign> Cars =
    [
        new("Rookie", AssetNames.Meshes.CarBodySport, Color.FromHex("#E63946"), Color.FromHex("#1D1D1D"), AssetNames.Textures.CarDecalStripes, false, 5, 5, 6, 26f, 0),
        new("Bulldog", AssetNames.Meshes.CarBodyMuscle, Color.FromHex("#1E88E5"), Color.FromHex("#F1F1F1"), AssetNames.Textures.CarDecalStripes, false, 6, 6, 5, 27f, 300),
        new("Dune Hopper", AssetNames.Meshes.CarBodyBuggy, Color.FromHex("#FFB300"), Color.FromHex("#3E2723"), null, false, 6, 7, 7, 27f, 600),
        new("Hauler", AssetNames.Meshes.CarBodyTruck, Color.FromHex("#43A047"), Color.FromHex("#263238"), AssetNames.Textures.CarDecalChecker, false, 6, 6, 6, 28f, 1000),
        new("Comet", AssetNames.Meshes.CarBodyCoupe, Color.FromHex("#8E24AA"), Color.FromHex("#ECEFF1"), AssetNames.Textures.CarDecalFlames, true, 8, 7, 7, 29f, 1500),
        new("Rally Ace", AssetNames.Meshes.CarBodyRally, Color.FromHex("#F4F4F4"), Color.FromHex("#0D47A1"), AssetNames.Textures.CarDecalChecker, true, 8, 8, 9, 30f, 2200),
        new("Titan", AssetNames.Meshes.CarBodyMonster, Color.FromHex("#212121"), Color.FromHex("#FF6D00"), AssetNames.Textures.CarDecalFlames, true, 10, 9, 8, 32f, 3000),
    ];
}
