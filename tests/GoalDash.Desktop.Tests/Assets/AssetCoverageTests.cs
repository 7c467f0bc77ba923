/*
 * Builds the game's scenes in memory and collects the mesh, texture and sound names reachable from
 * their objects, then compares those names with the tables of procedural generators. Walk starts a
 * scene and passes its root objects to Visit, which reads components and children. Visit and
 * VisitValue call each other to follow references held in component fields. One Names instance
 * gathers results across the walks, while the set of visited objects lasts for a single walk. A
 * separate test compares synthesised sound lengths with the clip table.
 */
using System.Collections;
using System.Reflection;
using GoalDash.Desktop.Assets;
using GoalDash.Desktop.Audio;
using GoalDash.Desktop.Hosting;
using GoalDash.Engine;
using GoalDash.Game;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.Data;
using Xunit.Abstractions;

namespace GoalDash.Desktop.Tests.Assets;

/// <summary>
/// Every mesh, texture and sound the scenes name, found by walking the built scenes (shown and hidden objects, and
/// the templates and materials their components hold), has a generator; and what is generated but never named.
/// </summary>
public sealed class AssetCoverageTests(ITestOutputHelper output)
{
    /// <summary>
    /// Without BindingFlags.Static, static fields are skipped, and reflection returns a base
    /// class's private fields only when asked on that base class itself.
    /// </summary>
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Textures the renderer itself draws with: particles, and confetti's plain squares.</summary>
    private static readonly string[] RendererTextures = [AssetNames.Textures.Glow, AssetNames.Textures.Smoke];

    /// <summary>Generated but not used by any scene yet; a new entry here is a decision, not an accident.</summary>
    private static readonly string[] KnownUnused =
    [
        "mesh 'capsule'",
        "texture 'icon_check'", "texture 'icon_cross'", "texture 'icon_home'", "texture 'icon_play'", "texture 'icon_restart'", "texture 'icon_star'",
        "texture 'menu_backdrop'", "texture 'spark'",
        "sound 'boost'", "sound 'explosion'",
    ];

    [Fact]
    public void EveryAssetTheScenesNameHasAGeneratorAndEveryGeneratorIsUsed()
    {
        var used = new Names();
        Walk(GameScenes.MainMenu, MatchMode.Career, 1, used);
        // Career is walked at its first and last level, so names used only at either end of the
        // level table are collected too.
        foreach (var (mode, level) in new[] { (MatchMode.Career, 1), (MatchMode.Career, MatchLevelCount), (MatchMode.Timer, 1), (MatchMode.Bonus, MatchLevelCount) })
        {
            Walk(GameScenes.GamePlay, mode, level, used);
        }

        // Added before both comparisons, so these names need a generator and do not count as
        // unused.
        used.Textures.UnionWith(RendererTextures);
        var missing = Missing("mesh", used.Meshes, ProceduralMeshes.All.Keys)
            .Concat(Missing("texture", used.Textures, ProceduralTextures.All.Keys))
            .Concat(Missing("sound", used.Sounds, SoundSynth.All.Keys))
            .Concat(Missing("texture look", [.. TextureLooks.All.Keys], ProceduralTextures.All.Keys))
            .ToList();
        Assert.True(missing.Count == 0, "named by a scene but not generated: " + string.Join(", ", missing));

        var unused = Unused("mesh", used.Meshes, ProceduralMeshes.All.Keys)
            .Concat(Unused("texture", used.Textures, ProceduralTextures.All.Keys))
            .Concat(Unused("sound", used.Sounds, SoundSynth.All.Keys))
            .ToList();
        output.WriteLine("generated but named by no scene: " + (unused.Count == 0 ? "none" : string.Join(", ", unused)));
        // The comparison is ordered: meshes, then textures, then sounds, each sorted ordinally, so
        // a new KnownUnused entry must go in its sorted place. It also fails when a listed asset
        // comes into use, and the entry must then be removed.
        Assert.Equal(KnownUnused, unused);
        // Guards against a walk that silently reaches little: at least 11 meshes, 21 textures and
        // 6 sounds must be found.
        Assert.True(used.Meshes.Count > 10 && used.Textures.Count > 20 && used.Sounds.Count > 5, $"the walk found too little: {used.Meshes.Count} meshes, {used.Textures.Count} textures, {used.Sounds.Count} sounds");
    }

    [Fact]
    public void EverySynthesisedSoundIsAsLongAsTheClipTheScenesPlay()
    {
        // Both key sets are sorted because dictionary order is not guaranteed. Their equality also
        // ensures that the lookup by name in the loop below finds an entry.
        Assert.Equal(SoundClips.Seconds.Keys.Order(StringComparer.Ordinal), SoundSynth.All.Keys.Order(StringComparer.Ordinal));
        foreach (var (name, make) in SoundSynth.All)
        {
            var seconds = make().Length / (float)SoundSynth.SampleRate;
            // The tolerance is one sample period, enough for a duration that was rounded to a
            // whole number of samples.
            Assert.True(Math.Abs(seconds - SoundClips.Seconds[name]) <= 1f / SoundSynth.SampleRate, $"'{name}' is synthesised {seconds:0.000} s long, its clip says {SoundClips.Seconds[name]} s");
        }
    }

    private static int MatchLevelCount => Game.Match.MatchLevelTable.LevelCount;

    private static IEnumerable<string> Missing(string kind, HashSet<string> used, IEnumerable<string> generated) =>
        used.Except(generated).Order(StringComparer.Ordinal).Select(n => $"{kind} '{n}'");

    private static IEnumerable<string> Unused(string kind, HashSet<string> used, IEnumerable<string> generated) =>
        generated.Except(used).Order(StringComparer.Ordinal).Select(n => $"{kind} '{n}'");

    private static void Walk(string scene, MatchMode mode, int level, Names names)
    {
        using var world = GameApp.CreateWorld();
        ShowroomScene.Register(world);
        GameApp.StoreMatchSelection(world, mode, level, 0, 0);
        GameApp.Start(world, scene);
        world.Ui.SetScreenSize(1280, 720);
        // One frame runs before the roots are read, so the walk sees the scene as it stands after
        // its first update.
        world.Frame(1f / 60f);
        var roots = new List<GameObject>();
        world.GetRootObjects(roots);
        // Compares by identity and is shared by the roots, so an object reached both as a child
        // and through a field is visited once.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var root in roots)
        {
            Visit(root, names, seen);
        }
    }

    private static void Visit(GameObject obj, Names names, HashSet<object> seen)
    {
        // Marked before descending, which ends cycles such as a component field that points back
        // to its own object or a parent.
        if (!seen.Add(obj))
        {
            return;
        }

        foreach (var c in obj.Components)
        {
            switch (c)
            {
                case MeshRenderer r:
                    names.Meshes.Add(r.Mesh);
                    foreach (var m in r.SharedMaterials)
                    {
                        VisitValue(m, names, seen);
                    }

                    break;
                case SpriteRenderer s:
                    names.Textures.Add(s.Texture);
                    break;
                case Image { Texture: { } texture }:
                    names.Textures.Add(texture);
                    break;
                case AudioSource { Clip: { } clip }:
                    names.Sounds.Add(clip.Name);
                    break;
            }

            // Templates, spare materials and clips the component swaps in at run time.
            foreach (var field in c.GetType().GetFields(Fields))
            {
                // Runs for components handled by the switch as well. A null value matches no case
                // in VisitValue and adds nothing.
                VisitValue(field.GetValue(c), names, seen);
            }
        }

        foreach (var child in obj.Transform.Children)
        {
            Visit(child.GameObject, names, seen);
        }
    }

    private static void VisitValue(object? value, Names names, HashSet<object> seen)
    {
        switch (value)
        {
            case GameObject o:
                Visit(o, names, seen);
                break;
            case Component c:
                // A component reference leads to its whole object, so a template held by one of
                // its components is walked with its children.
                Visit(c.GameObject, names, seen);
                break;
            case Material { Texture: { } texture }:
                names.Textures.Add(texture);
                break;
            case AudioClip clip:
                names.Sounds.Add(clip.Name);
                break;
            // A string is itself a sequence of characters, so it is excluded; other collections
            // are unpacked item by item, nested ones by recursion.
            case IEnumerable items and not string:
                foreach (var item in items)
                {
                    VisitValue(item, names, seen);
                }

                break;
        }
    }

    /// <summary>
    /// Sets make repeated finds across scenes harmless, and ordinal comparison keeps names
    /// differing only in case apart.
    /// </summary>
    private sealed class Names
    {
        public HashSet<string> Meshes { get; } = new(StringComparer.Ordinal);

        public HashSet<string> Textures { get; } = new(StringComparer.Ordinal);

        public HashSet<string> Sounds { get; } = new(StringComparer.Ordinal);
    }
}
