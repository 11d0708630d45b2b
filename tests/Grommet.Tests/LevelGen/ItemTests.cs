/*
 * Builds section items from JSON, spawns them and checks what they ask the game for and how they
 * then set up the object they get. Spawn raises the context's registration event, where
 * CourseRecorder notes name, scale, bound and bag keys, creates an object and calls PostSpawn. For
 * the setup step, tests use Equip to add fake components that write their calls into the shared
 * _calls list, so order is checked across components. Bounds come from the small table loaded in
 * the constructor.
 */
using Grommet.Core;
using System.Numerics;
using Grommet.Engine;
using Grommet.LevelGen;

namespace Grommet.Tests.LevelGen;

public sealed class ItemTests : IDisposable
{
    readonly GeneratorTestBed _bed = new();
    readonly CourseRecorder _course;
    readonly ObjectSpawner _objects = new();
    readonly List<string> _calls = new();

    /// <summary>
    /// The platform boxes are as wide as the number in their name and centred on the origin, which
    /// makes expected shifts easy to work out. A name missing from this table gets a bound without
    /// size, as the "Unlisted" case shows.
    /// </summary>
    public ItemTests()
    {
        _course = new CourseRecorder(_bed.Context);
        _objects.LoadBounds(JNode.Parse("""
            {"Items":[
              {"Name":"PlatformAutoJump1","Bound":[-0.5,-0.5,0.5,0.5]},
              {"Name":"PlatformAutoJump2","Bound":[-1,-0.5,1,0.5]},
              {"Name":"PlatformAutoJump4","Bound":[-2,-0.5,2,0.5]},
              {"Name":"PlatformAutoJump8","Bound":[-4,-0.5,4,0.5]},
              {"Name":"DummyPlatform","Bound":[-1,-0.5,1,0.5]},
              {"Name":"LaserRod","Bound":[-0.5,-0.1,0.5,0.1]},
              {"Name":"MeteorTrap","Bound":[-1,-1,1,1]},
              {"Name":"Box","Bound":[-1,-2,1,2]}
            ]}
            """));
    }

    public void Dispose()
    {
        SingletonRegistry.ResetAll();
        _bed.Dispose();
    }

    /// <summary>
    /// With a name, the item kind is passed in and the JSON needs no "Name"; without one, the
    /// spawner works it out from the JSON.
    /// </summary>
    SectionItem Item(string json, string? name = null)
    {
        var node = JNode.Parse(json);
        var item = name is null ? _bed.Spawner.GetSectionItem(node) : _bed.Spawner.GetSectionItem(node, name);
        Assert.NotNull(item);
        return item!;
    }

    /// <summary>
    /// The base length is chosen from 1, 2, 4 and 8, with upper edges included: 5 still uses 4,
    /// while 5.01 uses 8 and is shrunk. The stretch is length over base length and multiplies both
    /// axes, so length 5 with scale (1, 2) gives 5 / 4 = 1.25 and a spawned scale of (1.25, 2.5).
    /// </summary>
    [Theory]
    [InlineData(1f, 1, "PlatformAutoJump1", 1f)]
    [InlineData(1.5f, 1, "PlatformAutoJump1", 1.5f)]
    [InlineData(2.5f, 2, "PlatformAutoJump2", 1.25f)]
    [InlineData(3f, 2, "PlatformAutoJump2", 1.5f)]
    [InlineData(5f, 4, "PlatformAutoJump4", 1.25f)]
    [InlineData(5.01f, 8, "PlatformAutoJump8", 0.62625f)]
    [InlineData(12f, 8, "PlatformAutoJump8", 1.5f)]
    public void PlatformSpawnsItsBaseLengthObjectStretchedToItsLength(float length, int baseLength, string objectName, float stretch)
    {
        var item = (PlatformSectionItem)Item($$"""{"Length":{{length}},"Scale":[1,2]}""", "Platform");
        item.Spawn(Vector2.Zero);
        var spawned = Assert.Single(_course.Objects);
        Assert.Equal(baseLength, item.baseLength);
        Assert.Equal(objectName, spawned.Name);
        Assert.Equal(stretch, spawned.Scale.X, 4);
        Assert.Equal(2f * stretch, spawned.Scale.Y, 4);
        // The bound is the base object's, shifted right by half the base length, with the item's own scale.
        Assert.Equal(new AABB(new Vector2(0f, -1f), new Vector2(baseLength, 1f)).ToString(), spawned.Bound.ToString());
    }

    /// <summary>
    /// These steps differ from the base lengths used for spawning: here there is a width of 6,
    /// reached at length 7, where a spawned platform already uses 8. Upper edges are included, so 7
    /// gives 6 and 7.01 gives 8.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, 3.2f)]
    [InlineData(3f, 2f, 4.1f)]
    [InlineData(5f, 4f, 3.2f)]
    [InlineData(7f, 6f, 2.3f)]
    [InlineData(7.01f, 8f, 2f)]
    public void BaseHeightTableForTheTrail(float length, float width, float height) =>
        Assert.Equal(new Vector2(width, height), PlatformSectionItem.GetBaseHeight(length));

    /// <summary>
    /// Length 6 has base length 8, so the shift is 4 even though the dummy's listed box is only 2
    /// wide. Shifting by the box's own half width would give a left edge of 10 instead of 13.
    /// </summary>
    [Fact]
    public void DummyPlatformKeepsItsNameWhateverItsLengthButShiftsByItsBaseLength()
    {
        var item = (PlatformSectionItem)Item("""{"Type":4,"Length":6}""", "Platform");
        item.Spawn(new Vector2(10f, 0f));
        var spawned = Assert.Single(_course.Objects);
        Assert.Equal("DummyPlatform", spawned.Name);
        Assert.Equal(14f - 1f, spawned.Bound.min.X, 4); // 10 + 8 / 2 shift on a (-1..1) box
    }

    /// <summary>
    /// The Equal trigger compares 0 with 1 and so refuses the move. Direction 0 still counts the
    /// travel, 2 + 3 = 5, so the length does not depend on the trigger's answer; direction 1 is
    /// vertical and leaves 2.
    /// </summary>
    [Theory]
    [InlineData(0, 5f)]
    [InlineData(1, 2f)]
    public void HorizontalMoveAddsItsTravelToTheLengthEvenWhenItsTriggerSaysNo(int direction, float expectedLength)
    {
        var item = (PlatformSectionItem)Item("""
            {"Length":2,"MoveSetting":{"Direction":DIR,"Length":3,"Time":1,"Trigger":{"Class":"Equal","Value1":0,"Value2":1}}}
            """.Replace("DIR", direction.ToString()), "Platform");
        item.Spawn(Vector2.Zero);
        Assert.Equal(expectedLength, item.GetLength());
        Assert.Empty(Assert.Single(_course.Objects).Keys); // no move this spawn, so no bag
    }

    /// <summary>
    /// A travel of -3 without a direction is horizontal, so only the left edge moves, by 3. The
    /// right edge and the height must match the platform that stands still.
    /// </summary>
    [Fact]
    public void MoveOffsetGrowsTheBoundOnlyTowardTheTravel()
    {
        var still = (PlatformSectionItem)Item("""{"Length":2}""", "Platform");
        still.Spawn(Vector2.Zero);
        var moving = (PlatformSectionItem)Item("""{"Length":2,"MoveSetting":{"Length":-3,"Time":1}}""", "Platform");
        moving.Spawn(Vector2.Zero);
        var a = _course.Objects[0].Bound;
        var b = _course.Objects[1].Bound;
        Assert.Equal(a.min.X - 3f, b.min.X, 4);
        Assert.Equal(a.max.X, b.max.X, 4);
        Assert.Equal(a.min.Y, b.min.Y, 4);
        Assert.Equal(a.max.Y, b.max.Y, 4);
        Assert.Equal(["MoveData"], _course.Objects[1].Keys);
        Assert.Null(moving.moveData); // dropped by the spawn that handed it over
    }

    /// <summary>
    /// Box runs from (-1, -2) to (1, 2); a quarter turn swaps its half sizes, giving (-2, -1) to
    /// (2, 1).
    /// </summary>
    [Fact]
    public void RotatedBoundEnclosesTheTurnedBox()
    {
        Item("""{"Name":"Box","Rotation":90}""").Spawn(Vector2.Zero);
        var b = Assert.Single(_course.Objects).Bound;
        Assert.Equal(-2f, b.min.X, 4);
        Assert.Equal(-1f, b.min.Y, 4);
        Assert.Equal(2f, b.max.X, 4);
        Assert.Equal(1f, b.max.Y, 4);
    }

    /// <summary>
    /// The trap's half size 1 plus range 2 gives 3 on each side of (5, 5). The unlisted item sits
    /// at spawn point plus own position, (1, 1) + (1, 2), with both corners there.
    /// </summary>
    [Fact]
    public void MeteorTrapBoundGrowsByItsDetectRangeAndUnknownNamesArePoints()
    {
        Item("""{"Name":"MeteorTrap","DetectRange":2,"Position":[5,5]}""").Spawn(Vector2.Zero);
        Item("""{"Name":"Unlisted","Position":[1,2]}""").Spawn(new Vector2(1f, 1f));
        Assert.Equal("(2, 2)..(8, 8)", _course.Objects[0].Bound.ToString());
        Assert.Equal("(2, 3)..(2, 3)", _course.Objects[1].Bound.ToString());
    }

    /// <summary>
    /// Key order is compared as well, with move and rotate data after the item's own keys. An empty
    /// string covers both no bag and an empty one, since the recorder turns a null bag into no
    /// keys. A slice of 0 adds no key, a platform ignores the slice, and an empty RotateSetting
    /// still counts as a rotation.
    /// </summary>
    [Theory]
    [InlineData("""{"Name":"Coin"}""", "")]
    [InlineData("""{"Name":"Coin","TiledSlice":0}""", "")]
    [InlineData("""{"Name":"Coin","TiledSlice":3}""", "TiledSlice")]
    [InlineData("""{"Name":"Platform","TiledSlice":3}""", "")]
    [InlineData("""{"Name":"LaserRod"}""", "OnTime,OffTime,Length,IsCenter")]
    [InlineData("""{"Name":"LaserRod","MoveSetting":{"Length":1},"RotateSetting":{}}""", "OnTime,OffTime,Length,IsCenter,MoveData,RotateData")]
    [InlineData("""{"Name":"LaserGate"}""", "OnTime,OffTime,Length,Height")]
    [InlineData("""{"Name":"LaserTunnel"}""", "Length,Height,Tunnel,OffsetH")]
    [InlineData("""{"Name":"MeteorTrap"}""", "WaitTime,FallAngle,FallSpeed,DetectRange")]
    public void EachKindHandsOverItsBagKeys(string json, string keys)
    {
        Item(json).Spawn(Vector2.Zero);
        Assert.Equal(keys, string.Join(",", Assert.Single(_course.Objects).Keys));
    }

    /// <summary>
    /// An unknown trigger class must not act like an absent trigger, which would let the setting
    /// apply on every spawn. Only the move or rotate key is lost; the item still spawns with its
    /// other keys.
    /// </summary>
    [Theory]
    [InlineData("""{"Name":"LaserRod","MoveSetting":{"Length":1,"Time":1,"Trigger":{"Class":"Nope"}}}""", "OnTime,OffTime,Length,IsCenter", "MoveSetting")]
    [InlineData("""{"Name":"LaserRod","RotateSetting":{"Trigger":{"Class":"Nope"}}}""", "OnTime,OffTime,Length,IsCenter", "RotateSetting")]
    [InlineData("""{"Name":"Platform","MoveSetting":{"Length":1,"Time":1,"Trigger":{"Class":"Nope"}}}""", "", "MoveSetting")]
    public void SettingWhoseTriggerCannotBeBuiltNeverAppliesAndIsReported(string json, string keys, string setting)
    {
        Item(json).Spawn(Vector2.Zero);
        Assert.Equal(keys, string.Join(",", Assert.Single(_course.Objects).Keys));
        Assert.Contains(_bed.Errors, e => e.Contains($"\"{setting}\" \"Trigger\" could not be built"));
    }

    [Fact]
    public void LaserRodDefaultsStillTravelInItsBag()
    {
        Dictionary<string, object>? bag = null;
        // Copies the bag, so the asserts read the values as they stood during the call, whatever
        // happens to the dictionary afterwards.
        _bed.Context.OnRegisterObject += (_, _, _, _, _, p, _) => { bag = p is null ? null : new(p); return null; };
        Item("""{"Name":"LaserRod","Center":1}""").Spawn(Vector2.Zero);
        Assert.NotNull(bag);
        Assert.Equal(0f, bag!["OnTime"]);
        Assert.Equal(1f, bag["Length"]);
        Assert.Equal(true, bag["IsCenter"]);
    }

    /// <summary>
    /// The spawn path must not allocate, yet the handler must see the numbers set just before each
    /// spawn. A bag that merely kept its first boxes would pass the allocation check but fail the
    /// comparison of seen values.
    /// </summary>
    [Fact]
    public void EverySpawnHandsOverItsOwnNumbersWithoutBoxingThemAnew()
    {
        // Room for 32 entries is reserved because growing the list during the measured loop would
        // count as allocation; the test adds 11.
        var seen = new List<(float OnTime, float Length, bool Center, float MoveTime, float TurnTime)>(32);
        _bed.Context.ResetDelegateOnRegister(); // no recorder: it keeps what it sees
        _bed.Context.OnRegisterObject += (_, _, _, _, _, p, _) =>
        {
            seen.Add(((float)p!["OnTime"], (float)p["Length"], (bool)p["IsCenter"],
                ((PlatformMoveData)p["MoveData"]).time, ((ItemRotateData)p["RotateData"]).time));
            return null;
        };
        var rod = (LaserRodSectionItem)Item("""
            {"Name":"LaserRod","OnTime":1,"Length":3,"MoveSetting":{"Length":2,"Time":4},"RotateSetting":{"Time":3}}
            """);
        // This spawn stays outside the measurement, so work done only the first time is not
        // counted. It also records the values from the JSON as seen[0].
        rod.Spawn(Vector2.Zero);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            rod.onTime = i;
            rod.isCenter = i % 2 == 0;
            rod.moveSetting!.time = i + 1;
            rod.rotateSetting!.time = i + 2;
            rod.Spawn(Vector2.Zero);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((1f, 3f, false, 4f, 3f), seen[0]);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => ((float)i, 3f, i % 2 == 0, i + 1f, i + 2f)), seen.Skip(1));
    }

    /// <summary>
    /// Both draws are 0.5. The mover starts at 0.5 * 4 = 2, while the rotator's start time is 1.55,
    /// not plainly half of its turn time of 3. The rod's mover is triggered before it gets its end
    /// offset, the reverse of the platform's order.
    /// </summary>
    [Fact]
    public void LaserRodPostSpawnSetsTheRodThenTheMoverThenTheRotatorInOrder()
    {
        _course.Equip = o =>
        {
            o.AddComponent<FakeRod>().Calls = _calls;
            o.AddComponent<FakeMover>().Calls = _calls;
            o.AddComponent<FakeRotator>().Calls = _calls;
        };
        _bed.Draws(0.5, 0.5); // the mover's and the rotator's start times
        Item("""
            {"Name":"LaserRod","OnTime":1,"OffTime":2,"Length":3,"Center":1,
             "MoveSetting":{"Direction":1,"Length":2,"Time":4},"RotateSetting":{"Time":3,"Direction":-1}}
            """).Spawn(Vector2.Zero);
        Assert.Equal(
        [
            "rod.ResetParam", "rod.SetOnTime 1", "rod.SetOffTime 2", "rod.SetCenter True", "rod.SetLength 3",
            "mover.Enabled True", "mover.ResetParam", "mover.SetMoveTime 4", "mover.SetInitTime 2", "mover.TriggerMoving", "mover.SetEndOffset <0, 2>",
            "rotator.Enabled True", "rotator.SetRotateTime 3", "rotator.SetInitTime 1.55", "rotator.SetDirection -1",
        ], _calls);
    }

    /// <summary>
    /// Here TriggerMoving comes last, after the offset and the trail are set. The start time is
    /// 0.25 * 2 = 0.5, the travel of 3 is multiplied by the item's X scale to 6, and the trail size
    /// &lt;2, 4.1&gt; is what GetBaseHeight gives for length 2.
    /// </summary>
    [Fact]
    public void PlatformMoverIsSetUpWithItsTrailBeforeItStarts()
    {
        _course.Equip = o => o.AddComponent<FakeMover>().Calls = _calls;
        _bed.Draws(0.25);
        Item("""{"Length":2,"Scale":[2,1],"MoveSetting":{"Length":3,"Time":2}}""", "Platform").Spawn(Vector2.Zero);
        Assert.Equal(
        [
            "mover.Enabled True", "mover.ResetParam", "mover.SetMoveTime 2", "mover.SetInitTime 0.5",
            "mover.SetEndOffset <6, 0>", "mover.SetupFX <2, 4.1> <6, 0>", "mover.TriggerMoving",
        ], _calls);
    }

    /// <summary>
    /// Every spawned object carries all three fakes, so the exact list also shows that an item
    /// leaves the components of the other kinds alone.
    /// </summary>
    [Fact]
    public void GateTunnelAndTrapAreSetInTheirOrder()
    {
        _course.Equip = o =>
        {
            o.AddComponent<FakeGate>().Calls = _calls;
            o.AddComponent<FakeTunnel>().Calls = _calls;
            o.AddComponent<FakeTrap>().Calls = _calls;
        };
        Item("""{"Name":"LaserGate","OnTime":1,"OffTime":2,"Length":3,"Height":4}""").Spawn(Vector2.Zero);
        Item("""{"Name":"LaserTunnel","Length":5,"Height":6,"Tunnel":7,"OffsetH":8}""").Spawn(Vector2.Zero);
        Item("""{"Name":"MeteorTrap","WaitTime":1,"FallAngle":30,"FallSpeed":9,"DetectRange":4}""").Spawn(Vector2.Zero);
        Assert.Equal(
        [
            "gate.SetOnTime 1", "gate.SetOffTime 2", "gate.SetLength 3", "gate.SetHeight 4",
            "tunnel.SetLength 5", "tunnel.SetHeight 6", "tunnel.SetTunnel 7", "tunnel.SetOffsetH 8",
            "trap.SetWaitTime 1", "trap.SetFallAngle 30", "trap.SetFallSpeed 9", "trap.SetDetectRange 4",
        ], _calls);
    }

    /// <summary>
    /// The slice value only switches the call on: 0 makes none, and 2 makes one without passing the
    /// number.
    /// </summary>
    [Fact]
    public void TiledSliceIsAppliedOnlyToAPlainItemThatAsksForIt()
    {
        _course.Equip = o => o.AddComponent<FakeTiled>().Calls = _calls;
        Item("""{"Name":"Bar","TiledSlice":0}""").Spawn(Vector2.Zero);
        Item("""{"Name":"Bar","TiledSlice":2}""").Spawn(Vector2.Zero);
        Assert.Equal(["tiled.SetTiledSliceFromScale"], _calls);
    }

    /// <summary>
    /// The object has a mover but no rod, so the rod's part is logged by its interface name and the
    /// mover must still be started.
    /// </summary>
    [Fact]
    public void MissingComponentIsReportedAndTheRestOfTheSpawnGoesOn()
    {
        _course.Equip = o => o.AddComponent<FakeMover>().Calls = _calls;
        Item("""{"Name":"LaserRod","MoveSetting":{"Length":1,"Time":1}}""").Spawn(Vector2.Zero);
        Assert.Contains(_bed.Errors, e => e.Contains("ILaserRod"));
        Assert.Contains("mover.TriggerMoving", _calls);
    }

    /// <summary>
    /// Dropping the subscribers also removes the recorder, which is what would have created the
    /// object and called PostSpawn.
    /// </summary>
    [Fact]
    public void NoSubscriberMeansNoObjectAndNoPostSpawn()
    {
        _bed.Context.ResetDelegateOnRegister();
        var item = Item("""{"Name":"LaserGate"}""");
        item.Spawn(Vector2.Zero);
        Assert.Null(item.gameObject);
    }

    /// <summary>
    /// Minimum and maximum are both 7, so the result is known without scripting a draw. A target on
    /// the rotation must leave the position at (1, 2).
    /// </summary>
    [Theory]
    [InlineData("Position.y", 1f, 7f)]
    [InlineData("Position", 7f, 7f)]
    [InlineData("Rotation.x", 1f, 2f)]
    public void PositionMapperTargetsPickTheirAxis(string target, float x, float y)
    {
        var item = Item($$"""
            {"Name":"Coin","Position":[1,2],"ValueMappers":[{"Class":"{{(target == "Position" ? "RandomRange2D" : "RandomRange")}}","Target":"{{target}}",
              "MinValue":{{(target == "Position" ? "[7,7]" : "7")}},"MaxValue":{{(target == "Position" ? "[7,7]" : "7")}}}]}
            """);
        item.Spawn(Vector2.Zero);
        Assert.Equal(new Vector2(x, y), item.GetPosition());
    }

    /// <summary>
    /// One draw is used per spawn: 0.0 gives the minimum 2, and 1.0 gives 2 + 4 = 6. The object
    /// name follows the new length, from base length 2 to 8.
    /// </summary>
    [Fact]
    public void MappedLengthIsDrawnAnewAtEverySpawn()
    {
        var item = (PlatformSectionItem)Item("""{"Length":{"Class":"RandomRange","MinValue":2,"MaxValue":6}}""", "Platform");
        _bed.Draws(0.0, 1.0);
        item.Spawn(Vector2.Zero);
        Assert.Equal(2f, item.length);
        item.Spawn(Vector2.Zero);
        Assert.Equal(6f, item.length);
        Assert.Equal(["PlatformAutoJump2", "PlatformAutoJump8"], _course.Names);
    }

    abstract class Recording : Component
    {
        /// <summary>
        /// Starts as a list of its own; the tests replace it with one shared list, so that calls
        /// from several components fall in one order.
        /// </summary>
        public List<string> Calls = new();
        protected abstract string Who { get; }
        /// <summary>
        /// Floats are cut to three decimals and written in the invariant culture, so 1.55 reads the
        /// same under any machine setting.
        /// </summary>
        protected void Note(string call, object? arg = null) =>
            Calls.Add(arg switch
            {
                null => $"{Who}.{call}",
                float f => FormattableString.Invariant($"{Who}.{call} {f:0.###}"),
                _ => FormattableString.Invariant($"{Who}.{call} {arg}"),
            });
    }

    sealed class FakeRod : Recording, ILaserRod
    {
        protected override string Who => "rod";
        public void ResetParam() => Note("ResetParam");
        public void SetOnTime(float time) => Note("SetOnTime", time);
        public void SetOffTime(float time) => Note("SetOffTime", time);
        public void SetCenter(bool isCenter) => Note("SetCenter", isCenter);
        public void SetLength(float length) => Note("SetLength", length);
    }

    sealed class FakeMover : Recording, IPingPongMoveObject
    {
        protected override string Who => "mover";
        /// <summary>
        /// Notes the assignment and then passes it to the component's own Enabled, so setting true
        /// on an already enabled component is recorded too.
        /// </summary>
        bool IPingPongMoveObject.Enabled { get => Enabled; set { Note("Enabled", value); Enabled = value; } }
        public void ResetParam() => Note("ResetParam");
        public void SetMoveTime(float time) => Note("SetMoveTime", time);
        public void SetInitTime(float time) => Note("SetInitTime", time);
        public void SetEndOffset(Vector2 offset) => Note("SetEndOffset", offset.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
        public void SetupFX(Vector2 baseSize, Vector2 offset) =>
            Note("SetupFX", baseSize.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + " " + offset.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
        public void TriggerMoving() => Note("TriggerMoving");
    }

    sealed class FakeRotator : Recording, ILoopRotateObject
    {
        protected override string Who => "rotator";
        bool ILoopRotateObject.Enabled { get => Enabled; set { Note("Enabled", value); Enabled = value; } }
        public void SetRotateTime(float time) => Note("SetRotateTime", time);
        public void SetInitTime(float time) => Note("SetInitTime", time);
        public void SetDirection(int direction) => Note("SetDirection", direction);
    }

    sealed class FakeGate : Recording, ILaserGate
    {
        protected override string Who => "gate";
        public void SetOnTime(float time) => Note("SetOnTime", time);
        public void SetOffTime(float time) => Note("SetOffTime", time);
        public void SetLength(float length) => Note("SetLength", length);
        public void SetHeight(float height) => Note("SetHeight", height);
    }

    sealed class FakeTunnel : Recording, ILaserTunnel
    {
        protected override string Who => "tunnel";
        public void SetLength(float length) => Note("SetLength", length);
        public void SetHeight(float height) => Note("SetHeight", height);
        public void SetTunnel(float tunnel) => Note("SetTunnel", tunnel);
        public void SetOffsetH(float offsetH) => Note("SetOffsetH", offsetH);
    }

    sealed class FakeTrap : Recording, IMeteorTrap
    {
        protected override string Who => "trap";
        public void SetWaitTime(float time) => Note("SetWaitTime", time);
        public void SetFallAngle(float angle) => Note("SetFallAngle", angle);
        public void SetFallSpeed(float speed) => Note("SetFallSpeed", speed);
        public void SetDetectRange(float range) => Note("SetDetectRange", range);
    }

    sealed class FakeTiled : Recording, ITiledSliceFromScale
    {
        protected override string Who => "tiled";
        public void SetTiledSliceFromScale() => Note("SetTiledSliceFromScale");
    }
}
