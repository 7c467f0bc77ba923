using GoalDash.Engine;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Match;

/// <summary>The goal arrows and the banners scroll their textures during a match, every strip and board alike.</summary>
public class ScrollingMaterialTests
{
    [Fact]
    public void EveryArrowStripAndBannerScrollsAtATenthOfAUnitASecondAndTheArrowsTurnBelowOne()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, 1);
        var arrows = Showing(m.World, gm.arrowTexture);
        var banners = Showing(m.World, gm.bannerTexture);
        Assert.True(arrows.Count >= 2 && banners.Count >= 1, $"{arrows.Count} arrow strips and {banners.Count} banners in the stadium");

        // The arrows start at 4.8 and the banner at 0.03, both falling by 0.1 a second of game time.
        var seconds = (m.World.Time.FrameCount * m.Harness.Host.FrameSeconds) + 2.0;
        m.Harness.RunFor(2.0);
        foreach (var r in arrows)
        {
            Assert.Equal(4.8 - (0.1 * seconds), r.SharedMaterials[0].MainTextureOffset.X, 2);
            Assert.Equal(0f, r.SharedMaterials[0].MainTextureOffset.Y);
        }

        foreach (var r in banners)
        {
            Assert.Equal(0.03 - (0.1 * seconds), r.SharedMaterials.First(x => x == gm.bannerTexture).MainTextureOffset.X, 2);
        }

        // The arrows turn at the first frame below 1.0 (about 38 s in), rising in that same frame, and then keep rising.
        var offset = () => arrows[0].SharedMaterials[0].MainTextureOffset.X;
        var lowest = offset();
        var risen = 0;
        for (var frame = 0; frame < 45 * 60 && risen < 60; frame++)
        {
            var before = offset();
            m.Harness.RunFrames(1);
            lowest = Math.Min(lowest, offset());
            risen = offset() > before ? risen + 1 : 0;
        }

        var frameStep = 0.1f * m.Harness.Host.FrameSeconds;
        Assert.InRange(lowest, 1f - frameStep, 1f + frameStep);
        Assert.Equal(60, risen);
    }

    private static List<MeshRenderer> Showing(World world, Material material)
    {
        var all = new List<MeshRenderer>();
        world.FindObjectsOfType(all);
        return all.FindAll(r => r.SharedMaterials.Contains(material));
    }
}
