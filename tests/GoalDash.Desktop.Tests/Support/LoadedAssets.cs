using GoalDash.Desktop.Rendering;
using GoalDash.Desktop.Ui;
using GoalDash.Engine;

namespace GoalDash.Desktop.Tests.Support;

/// <summary>The fonts and every texture and mesh loaded, as the game has them once started, for a test's open window.</summary>
internal sealed class LoadedAssets : IDisposable
{
    public LoadedAssets()
    {
        Fonts = new FontCache(Log);
        Fonts.Load();
        Assets = new AssetLibrary(Log, Fonts);
        Assets.Load();
    }

    public GameLog Log { get; } = new();

    public FontCache Fonts { get; }

    public AssetLibrary Assets { get; }

    public void Dispose()
    {
        Assets.Dispose();
        Fonts.Dispose();
    }
}
