/*
 * Checks how objects are looked up by name, type, tag and layer, and which of them survive when
 * scenes are loaded and unloaded. Lookup tests build the small hierarchy from Tree, switch off one
 * level of it and compare what the queries still return. Scene tests register a builder under a
 * name, load it and then look at the open scenes, the active scene and the scene an object belongs
 * to. Objects passed to DontDestroyOnLoad live in a kept scene of their own, which counts as open
 * and stays through single loads.
 */
using Grommet.Engine;

namespace Grommet.Engine.Tests.Core;

public sealed class FindAndScenesTests : EngineTestBase
{
    /// <summary>
    /// Private to these tests, so a count of Markers includes only objects made here.
    /// </summary>
    sealed class Marker : Component { }

    /// <summary>root / (mid / leaf); each object has a Marker.</summary>
    static (GameObject root, GameObject mid, GameObject leaf) Tree()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        foreach (var go in new[] { root, mid, leaf })
            go.AddComponent<Marker>();
        return (root, mid, leaf);
    }

    [Theory]
    [InlineData("none", "leaf", true)]
    [InlineData("leaf", "leaf", false)]
    [InlineData("mid", "leaf", false)]   // inactive through a parent
    [InlineData("root", "mid", false)]
    [InlineData("leaf", "mid", true)]
    [InlineData("none", "root/mid/leaf", true)]
    [InlineData("mid", "root/mid/leaf", false)]
    [InlineData("none", "mid/leaf", false)] // a path starts at a root
    [InlineData("none", "nobody", false)]
    public void FindByNameSkipsInactiveObjects(string deactivated, string query, bool found)
    {
        var (root, mid, leaf) = Tree();
        // "none" gives null, and the tree then stays fully active.
        var off = deactivated switch { "root" => root, "mid" => mid, "leaf" => leaf, _ => null };
        off?.SetActive(false);

        // A plain name matches at any depth, while a query with a slash is followed from a root
        // object, so "mid/leaf" fails although "leaf" alone is found.
        Assert.Equal(found, GameObject.Find(query) is not null);
    }

    [Theory]
    [InlineData("none", false, 3)]
    [InlineData("leaf", false, 2)]
    [InlineData("mid", false, 1)]
    [InlineData("root", false, 0)]
    [InlineData("root", true, 3)]
    [InlineData("mid", true, 3)]
    public void FindObjectsOfTypeHonoursIncludeInactive(string deactivated, bool includeInactive, int expected)
    {
        var (root, mid, leaf) = Tree();
        var off = deactivated switch { "root" => root, "mid" => mid, "leaf" => leaf, _ => null };
        off?.SetActive(false);

        // Switching an object off hides everything below it too: without mid only root is left, so
        // 1 of 3. With includeInactive the count stays 3 whatever is off.
        Assert.Equal(expected, EngineObject.FindObjectsOfType<Marker>(includeInactive).Count);
        Assert.Equal(expected > 0, EngineObject.FindObjectOfType<Marker>(includeInactive) is not null);
        Assert.Equal(expected, root.GetComponentsInChildren<Marker>(includeInactive).Length);
    }

    [Fact]
    public void GetComponentInChildrenFindsADisabledComponentOnAnActiveObject()
    {
        var (root, _, leaf) = Tree();
        // The query returns an array, so destroying its components inside the loop does not
        // disturb the walk.
        foreach (var m in root.GetComponentsInChildren<Marker>())
            EngineObject.DestroyImmediate(m);
        var rec = leaf.AddComponent<LifeRecorder>();
        rec.Enabled = false;

        // Only the object's active state decides here, not Enabled on the component. The search
        // upwards in the next check begins at the leaf itself, which is where the component sits.
        Assert.Same(rec, root.GetComponentInChildren<LifeRecorder>());
        Assert.Same(rec, leaf.GetComponentInParent<LifeRecorder>());
        Assert.Null(root.GetComponent<Marker>()); // destroyed components are gone from queries
    }

    [Fact]
    public void AdditiveLoadKeepsTheOpenScenesAndFindSeesThemAll()
    {
        new GameObject("menu").AddComponent<Marker>();
        // The builder does not use its scene argument: objects made while it runs land in the
        // scene being loaded, as the check on "hud" shows.
        Engine.Scenes.Register("Hud", _ => new GameObject("hud").AddComponent<Marker>());
        var main = Engine.Scenes.ActiveScene;

        var hud = Engine.Scenes.Load("Hud", SceneLoadMode.Additive)!;
        // Made after the load to show that an additive load leaves the active scene as it was, so
        // new objects still go to the main scene.
        var later = new GameObject("later");

        Assert.Equal(2, Engine.Scenes.OpenScenes.Count);
        Assert.Same(main, Engine.Scenes.ActiveScene);
        Assert.Same(main, later.Scene);
        Assert.Same(hud, GameObject.Find("hud")!.Scene);
        Assert.NotNull(GameObject.Find("menu"));
        Assert.Equal(2, EngineObject.FindObjectsOfType<Marker>().Count);
    }

    [Fact]
    public void KeptObjectsSurviveASingleLoadAndNothingElseDoes()
    {
        var kept = new GameObject("kept");
        var keptChild = new GameObject("keptChild");
        keptChild.Transform.SetParent(kept.Transform);
        var rec = keptChild.AddComponent<LifeRecorder>();
        EngineObject.DontDestroyOnLoad(keptChild); // a child keeps its whole root
        var dropped = new GameObject("dropped");
        Engine.Scenes.Register("Hud", _ => new GameObject("hud"));
        // A second open scene, so that the single load below has more than the active one to
        // close.
        Engine.Scenes.Load("Hud", SceneLoadMode.Additive);
        Engine.Scenes.Register("Game", _ => new GameObject("level"));
        // Cleared right before the load, since adding the component may already have written
        // lines, and the check below accepts none.
        Journal.Clear();

        var game = Engine.Scenes.Load("Game")!;

        Assert.True(kept.IsAlive && keptChild.IsAlive && rec.IsAlive);
        Assert.False(dropped.IsAlive);
        Assert.Null(GameObject.Find("hud"));
        Assert.NotNull(GameObject.Find("kept/keptChild"));
        Assert.Empty(Journal.Lines); // the kept component is not disabled or re-awoken
        Assert.Same(game, Engine.Scenes.ActiveScene);
        // Only the kept scene and the new one stay open.
        Assert.Equal(new[] { kept.Scene.Name, "Game" }.OrderBy(n => n), Engine.Scenes.OpenScenes.Select(s => s.Name).OrderBy(n => n));

        // Loading the same name again replaces the earlier "Game" scene, so the count stays at
        // two: the kept scene and the new one.
        Engine.Scenes.Load("Game");
        Assert.True(kept.IsAlive);
        Assert.Equal(2, Engine.Scenes.OpenScenes.Count);
    }

    [Fact]
    public void AChildUnparentedFromAKeptRootIsStillKept()
    {
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var child = new GameObject("child");
        child.Transform.SetParent(kept.Transform);
        Engine.Scenes.Register("Game", _ => { });

        // The child came into the kept scene through its parent. Losing the parent must leave it
        // there and not send it back to the active scene, where the load below would destroy it.
        child.Transform.SetParent(null);
        Engine.Scenes.Load("Game");

        Assert.True(child.IsAlive);
        Assert.Same(kept.Scene, child.Scene);
    }

    [Fact]
    public void ObjectsMadeInOnDestroyDuringALoadLandInTheNewScene()
    {
        new GameObject("leaving").AddComponent<SpawnsOnDestroy>();
        Engine.Scenes.Register("Game", _ => { });

        // OnDestroy runs while the old scene is being closed. An object created at that point must
        // not go into that scene, or it would be lost with it.
        Engine.Scenes.Load("Game");

        var orphan = GameObject.Find("made in OnDestroy");
        Assert.NotNull(orphan);
        Assert.Equal("Game", orphan!.Scene.Name);
    }

    sealed class SpawnsOnDestroy : Component
    {
        protected internal override void OnDestroy() => _ = new GameObject("made in OnDestroy");
    }

    /// <summary>What a scene-wide singleton accessor does: look across the open scenes, else create and keep.</summary>
    [Fact]
    public void ACreatedAndKeptComponentIsFoundAcrossLoadsAndCountedOnce()
    {
        Engine.Scenes.Register("Game", _ => { });
        Assert.Null(EngineObject.FindObjectOfType<Marker>());

        // The type's full name contains dots, and a plus sign because Marker is nested, but no
        // slash, so Find takes the whole string as one name and not as a path.
        var made = new GameObject("Singleton." + typeof(Marker).FullName).AddComponent<Marker>();
        // Given a component here instead of a GameObject; the object that carries it is kept.
        EngineObject.DontDestroyOnLoad(made);
        Engine.Scenes.Load("Game");
        // A single load followed by an additive one, so the component has to survive the first and
        // must not be counted twice with several scenes open.
        Engine.Scenes.Load("Game", SceneLoadMode.Additive);

        Assert.Same(made, EngineObject.FindObjectOfType<Marker>());
        Assert.Single(EngineObject.FindObjectsOfType<Marker>());
        Assert.NotNull(GameObject.Find("Singleton." + typeof(Marker).FullName));
    }

    [Fact]
    public void UnknownSceneIsLoggedAndChangesNothing()
    {
        var stay = new GameObject("stay");

        // The name has to be looked up before anything is closed; otherwise a misspelt scene name
        // would destroy the current objects and put nothing in their place.
        Assert.Null(Engine.Scenes.Load("Nowhere"));

        Assert.True(stay.IsAlive);
        Assert.Contains(Logged, l => l.Contains("Nowhere"));
    }

    [Fact]
    public void TheKeptSceneCannotBeUnloaded()
    {
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);

        Engine.Scenes.Unload(kept.Scene);
        var later = new GameObject("later");
        // Shows that the refused unload left the kept scene in use: a new kept object joins the
        // same scene instead of getting another one.
        EngineObject.DontDestroyOnLoad(later);

        Assert.True(kept.IsAlive);
        Assert.Same(kept.Scene, later.Scene);
        Assert.Contains(kept.Scene, Engine.Scenes.OpenScenes);
        Assert.Single(Logged);
    }

    [Theory]
    [InlineData(9, "Ground", 9, 1 << 9)]
    [InlineData(31, "Top", 31, 1 << 31)]
    [InlineData(0, "Default", 0, 1)]
    public void LayersByNameAndNumber(int number, string name, int expectedLayer, int expectedMask)
    {
        // Layer 0 is already called "Default" and needs no definition. The names defined here are
        // shared by the whole process until Layers.Reset runs in the base class's Dispose.
        if (number != 0)
            Layers.Define(number, name);
        var go = new GameObject("g") { Layer = Layers.NameToLayer(name) };

        Assert.Equal(expectedLayer, go.Layer);
        Assert.Equal(name, Layers.LayerToName(go.Layer));
        // Unknown names must add no bit. NameToLayer gives -1 for them, and in C# a shift by -1
        // sets bit 31, so using that number unchecked would select layer 31. The mask for layer 31
        // is itself negative as an int, so masks should be tested by their bits and not by sign.
        Assert.Equal(expectedMask, Layers.Mask(name, "no such layer"));
        Assert.Equal(-1, Layers.NameToLayer("no such layer"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void OutOfRangeLayerIsLoggedAndFallsBackToDefault(int bad)
    {
        // Starts at 5 so that falling back to 0 can be told apart from keeping the old layer.
        var go = new GameObject("g") { Layer = 5 };

        go.Layer = bad;

        Assert.Equal(0, go.Layer);
        Assert.Contains(Logged, l => l.Contains("'g'"));
    }

    [Fact]
    public void TagsAreComparedExactly()
    {
        var go = new GameObject("p") { Tag = "Player" };

        Assert.True(go.CompareTag("Player"));
        // Case counts in a tag.
        Assert.False(go.CompareTag("player"));
        Assert.Same(go, GameObject.FindWithTag("Player"));
        go.SetActive(false);
        // Lookup by tag skips inactive objects, just as Find does by name.
        Assert.Null(GameObject.FindWithTag("Player"));
    }
}
