/*
 * Checks the area and circle overlap queries by shape, layer mask and enabled state, and their
 * response to bad input. Most tests build one shared scene of floor, ship and coin, then compare
 * the names found with a table row. No test here steps the engine, so colliders and later changes
 * to them must be visible to queries at once. Table rows hold mask names, which are turned into
 * bits inside the running test.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.Engine.Tests.Physics;

public sealed class OverlapQueryTests : PhysicsFixture
{
    const int Ship = 8;
    const int Ground = 9;

    /// <summary>
    /// The base constructor runs first and resets the layer names, so they have to be defined here,
    /// before a test asks for a mask by name.
    /// </summary>
    public OverlapQueryTests()
    {
        Layers.Define(Ship, "Spaceship");
        Layers.Define(Ground, "Ground");
    }

    /// <summary>
    /// The creation order matters, because the expected names are listed as Floor, Ship, Coin. The
    /// floor is a line at y = 0 from x = -5 to 5, the ship a circle of radius 0.5 around (0, 2),
    /// and the coin shares the Ground layer with the floor.
    /// </summary>
    void Scene()
    {
        Floor(y: 0f, halfWidth: 5f, layer: Ground);
        var ship = Make("Ship", new Vector2(0f, 2f), Ship);
        ship.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var coin = Make("Coin", new Vector2(3f, 2f), Ground);
        var trigger = coin.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
    }

    /// <summary>
    /// Touching counts as overlap: the ship's right edge is at x = 0.5, where one area starts. In
    /// the corner case the nearest point (0.4, 2.4) is 0.4 off the ship's centre on both axes,
    /// about 0.57 away, which is more than the radius 0.5.
    /// </summary>
    public static TheoryData<string, float, float, float, float, string> AreaCases => new()
    {
        // mask, corner A, corner B, expected names in registration order
        { "all", -1f, -1f, 1f, 3f, "Floor,Ship" },
        { "Ground", -1f, -1f, 1f, 3f, "Floor" },
        { "Spaceship", -1f, -1f, 1f, 3f, "Ship" },
        { "none", -10f, -10f, 10f, 10f, "" },
        { "all", 1f, 3f, -1f, -1f, "Floor,Ship" },          // corners in any order
        { "all", 0.5f, 1.9f, 2.4f, 3f, "Ship" },               // touches the circle's right edge exactly
        { "all", 0.4f, 2.4f, 1f, 3f, "" },                   // inside the circle's box, outside the circle
        { "Ground", -1f, 0.01f, 1f, 1f, "" },                // just above the floor line
        { "Ground", 2.6f, 1.6f, 3.4f, 2.4f, "Coin" },        // triggers are found too
    };

    [Theory, MemberData(nameof(AreaCases))]
    public void OverlapAreaFindsExactlyTheShapesOnTheMaskedLayers(string mask, float ax, float ay, float bx, float by, string expected)
    {
        Scene();
        var results = new List<Collider2D> { null! }; // stale content is cleared
        var count = Physics2D.OverlapArea(new Vector2(ax, ay), new Vector2(bx, by), MaskOf(mask), results);

        // Joining the names checks the order as well as the set, and an empty string stands for no
        // hit.
        Assert.Equal(expected, string.Join(",", results.Select(c => c.GameObject.Name)));
        Assert.Equal(results.Count, count);
        // The overload without a list must return the first entry the list overload gives, or null
        // when nothing is found.
        Assert.Equal(results.FirstOrDefault(), Physics2D.OverlapArea(new Vector2(ax, ay), new Vector2(bx, by), MaskOf(mask)));
    }

    /// <summary>
    /// From (0, 0.75) with radius 0.8 the floor is 0.75 away and the ship's centre 1.25, within 0.8
    /// + 0.5 = 1.3, so both are hit. From (6, 0) the floor's end at x = 5 is 1 away, so 0.9 misses
    /// and 1 touches.
    /// </summary>
    public static TheoryData<string, float, float, float, string> CircleCases => new()
    {
        { "all", 0f, 0.75f, 0.8f, "Floor,Ship" },
        { "Spaceship", 0f, 0.75f, 0.8f, "Ship" },
        { "Ground", 0f, 1f, 1f, "Floor" },     // touching the floor line
        { "all", 0f, 1f, 0.4f, "" },
        { "all", 6f, 0f, 0.9f, "" },           // past the floor's end
        { "all", 6f, 0f, 1f, "Floor" },        // touching the floor's end point
    };

    [Theory, MemberData(nameof(CircleCases))]
    public void OverlapCircleFindsExactlyTheShapesOnTheMaskedLayers(string mask, float x, float y, float radius, string expected)
    {
        Scene();
        var results = new List<Collider2D>();
        Physics2D.OverlapCircle(new Vector2(x, y), radius, MaskOf(mask), results);
        Assert.Equal(expected, string.Join(",", results.Select(c => c.GameObject.Name)));
        Assert.Equal(results.FirstOrDefault(), Physics2D.OverlapCircle(new Vector2(x, y), radius, MaskOf(mask)));
    }

    /// <summary>A diamond's box overlaps the query corner; the diamond itself does not.</summary>
    [Fact]
    public void RotatedBoxIsTestedByItsShapeNotItsBounds()
    {
        // Turned by 45 degrees, the square of side 2 has its tips about 1.41 from the centre and
        // covers points where |x| + |y| is at most 1.41. The corner (0.9, 0.9) sums to 1.8 and
        // lies outside, while (0.6, 0.6) sums to 1.2 and lies inside.
        var diamond = Make("Diamond", Vector2.Zero);
        diamond.Transform.EulerZ = 45f;
        diamond.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);

        Assert.Null(Physics2D.OverlapArea(new Vector2(0.9f, 0.9f), new Vector2(1.4f, 1.4f)));
        Assert.NotNull(Physics2D.OverlapArea(new Vector2(0.6f, 0.6f), new Vector2(1.4f, 1.4f)));
    }

    [Fact]
    public void InactiveAndDisabledCollidersAreNotFound()
    {
        Scene();
        GameObject.Find("Ship")!.SetActive(false);
        GameObject.Find("Floor")!.GetComponent<EdgeCollider2D>()!.Enabled = false;
        // The same area gives "Floor,Ship" when both are on, so null shows that an inactive object
        // and a disabled collider are each skipped.
        Assert.Null(Physics2D.OverlapArea(new Vector2(-1f, -1f), new Vector2(1f, 3f)));
    }

    [Fact]
    public void GroundProbeReadsTheTopOfTheFoundColliderBounds()
    {
        Floor(y: -2f, layer: Ground);
        var probe = new Vector2(0f, 0f);
        // The second corner is below the first, and the area spans y = 0 to -3, which takes in the
        // floor at -2. The distance down to it is then 0 - (-2) = 2.
        var hit = Physics2D.OverlapArea(probe + new Vector2(-1f, 0f), probe + new Vector2(2f, -3f), Layers.Mask("Ground"));
        Assert.NotNull(hit);
        Assert.Equal(2f, probe.Y - hit!.Bounds.Max.Y, 4);
    }

    [Theory]
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0f, float.PositiveInfinity, 1f)]
    public void BadCircleQueryIsAnErrorAndFindsNothing(float x, float y, float radius)
    {
        Scene();
        // The null check runs inside the counted action, so the result and the single logged error
        // belong to the same call.
        var errors = CountErrors(() => Assert.Null(Physics2D.OverlapCircle(new Vector2(x, y), radius)));
        Assert.Equal(1, errors);
    }

    [Fact]
    public void BadAreaQueryIsAnErrorAndFindsNothing()
    {
        Scene();
        var results = new List<Collider2D>();
        var errors = CountErrors(() => Assert.Equal(0, Physics2D.OverlapArea(new Vector2(float.NaN, 0f), Vector2.One, Physics2D.AllLayers, results)));
        Assert.Equal(1, errors);
        Assert.Empty(results);
    }

    /// <summary>
    /// The handler is removed in a finally block because a failing assert inside the action throws,
    /// and the handler would otherwise stay attached to the shared log.
    /// </summary>
    static int CountErrors(Action action)
    {
        var errors = 0;
        void OnLog(LogLevel level, string _) { if (level == LogLevel.Error) errors++; }
        Log.Written += OnLog;
        try { action(); }
        finally { Log.Written -= OnLog; }
        return errors;
    }

    /// <summary>
    /// Any name other than "all" and "none" is looked up as a layer, so it must be one the
    /// constructor has defined.
    /// </summary>
    static int MaskOf(string mask) => mask switch
    {
        "all" => Physics2D.AllLayers,
        "none" => 0,
        _ => Layers.Mask(mask),
    };
}
