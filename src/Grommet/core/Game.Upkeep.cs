using System.Globalization;
using System.Numerics;
using BriskFramework;
using Grommet.Engine;
using Grommet.LevelGen;
using Grommet.Online;
using Grommet.Progression;
using Grommet.UI;
using Grommet.Visuals;

namespace Grommet.Core;

// Every frame: the spawn window, the book of objects on the course, dead zone, fall line and score.
public partial class Game
{
    /// <summary>The layer of the platforms the ship can land on ("Ground").</summary>
    public const int PlatformLayer = GameLayers.Ground;

    const float NextPlatformMinDistance = 9f;

    protected override void Update()
    {
        if (!hasInit)
            return;
        InputManager.Instance.Update();
        if (gameCamera is not null)
            Shader.SetGlobalFloat(shaderCamPosID, gameCamera.GetPosition().X);
        MissionMgr.Instance.CheckSpawnGoals();
        spaceship?.LogicUpdate();
        IsTouch.Value = InputManager.Instance.IsDragging() && !isPauseGame;
        if (state != State.PLAYING)
            return;

        MissionMgr.Instance.Update();
        timeSpentIngame += Time.DeltaTime;
        CheckSpawn();
        CheckUnspawn();
        if (visibleBoundDirty)
            UpdateVisibleBound();
        if (spaceship is null || gameCamera is null)
            return;

        var pos = spaceship.GetPosition();
        GameContext.Instance?.UpdateCurrentPlatformPos(pos.X);
        var platforms = SpawnPlatforms.Objects;
        if (platforms.Count > 0)
            CurPlatformY.Value = platforms[0].position.Y;
        MaxPlatformY.Value = visibleBound.max.Y;

        var death = gameCamera.GetDeathBound();
        if (CheckFallLines(pos, spaceship.GetVelocity(), death.min.Y, death.max.Y))
            return;
        CheckPassedObjects(pos.X, spaceship.GetBoundingColliderSize().X);
    }

    /// <summary>Dead zone first, then the fall line; true when the fall killed the ship.</summary>
    internal bool CheckFallLines(Vector2 pos, Vector2 velocity, float minY, float maxY)
    {
        if (pos.Y < minY * IncreaseDeadZone + DEAD_Y && spaceship is not null && !spaceship.IsDeadZone())
        {
            ShipDeadZone();
            var ahead = velocity.X * (DEAD_Y / MathF.Max(MathF.Abs(velocity.Y), 0.1f)) * 0.5f;
            MCDeadZone.Invoke(new Vector2(pos.X + ahead, minY + (maxY - minY) * 0.18f));
        }
        if (pos.Y < minY * IncreaseDeadZone)
        {
            KillShip(TrackingEvents.TRACKING_DEAD_REASON.TRACKING_DEAD_REASON_FALL_INTO_HOLE);
            return true;
        }
        return false;
    }

    /// <summary>The skip detector and the laser-tunnel count, measured at the ship's left side.</summary>
    internal void CheckPassedObjects(float shipX, float shipWidth)
    {
        var left = shipX - 0.5f * shipWidth;
        if (scoreDetector < left)
        {
            UpdateScore(1);
            var record = RunRecord.Instance;
            record.Increase(RecordElement.PROGRESS_INDEX_ONERUN);
            record.Increase(RecordElement.DISTANCE_ONERUN);
            record.Increase(RecordElement.TOTAL_DISTANCE);
            spaceship?.SkippedPlatform();
        }
        if (lastLaserTunnelX != -1f && lastLaserTunnelX < left)
        {
            lastLaserTunnelX = -1f;
            RunRecord.Instance.Increase(RecordElement.PASS_LASER);
            RunRecord.Instance.Increase(RecordElement.PASS_LASER_ONERUN);
        }
    }

    protected override void LateUpdate()
    {
        if (!hasInit)
            return;
        var input = InputManager.Instance;
        input.touchUp = false;
        input.touchDown = false;
        AchievementMgr.Instance.Update();
        if (state == State.MENU)
        {
            CheckPendingReward();
            NewVersionUtils.NVSUpdate();
        }
    }

    public void CheckSpawn()
    {
        if (gameCamera is null)
            return;
        sectionSpawner.CheckSpawn(gameCamera.GetRightBound() + Constants.SPAWN_X_OFFSET);
    }

    /// <summary>The generator's object request: made from its pool unless it lies wholly behind the spawn margin.</summary>
    public GameObject? RegisterObject(SectionItem item, string name, Vector2 position, float rotation, Vector2 scale,
        Dictionary<string, object>? properties, AABB bound)
    {
        if (gameCamera is not null && bound.max.X + Constants.SPAWN_X_OFFSET < gameCamera.GetLeftBound())
            return null;
        var obj = objectSpawner.SpawnObject(name, null, position, rotation, scale);
        AddToSpawnList(obj, bound);
        item.PostSpawn(obj, properties);
        if (name == "LaserTunnel")
            lastLaserTunnelX = position.X + LaserTunnelLength(obj);
        return obj;
    }

    static float LaserTunnelLength(GameObject obj) => obj.GetComponent<LaserTunnel>()?.GetLength() ?? 0f;

    public void AddToSpawnList(GameObject obj, AABB bound)
    {
        var draw = obj.GetComponent<BoundDraw>();
        if (draw is null)
            draw = obj.AddComponent<BoundDraw>();
        else
            draw.Enabled = true;
        draw.Setup(bound);

        // Ordered by right edge; equal edges keep registration order.
        var index = spawnedObjectList.Count;
        while (index > 0 && spawnedObjectList[index - 1].bound.max.X > bound.max.X)
            index--;
        spawnedObjectList.Insert(index, new SpawnedObjectInfo(obj, bound));
        visibleBoundDirty = true;
    }

    public void CheckUnspawn()
    {
        if (gameCamera is null)
            return;
        var left = gameCamera.GetLeftBound();
        var removed = 0;
        while (removed < spawnedObjectList.Count && spawnedObjectList[removed].bound.max.X + Constants.UNSPAWN_X_OFFSET < left)
        {
            var obj = spawnedObjectList[removed].gameObject;
            pool.ReturnObjByName(obj, obj.Name);
            removed++;
        }
        if (removed == 0)
            return;
        spawnedObjectList.RemoveRange(0, removed);
        visibleBoundDirty = true;
    }

    /// <summary>Takes one object off the course (a picked-up coin); an object not on it changes nothing.</summary>
    public void ClearObject(GameObject obj)
    {
        // A plain loop: a predicate capturing obj would be garbage at every pick-up.
        var index = -1;
        for (var i = 0; i < spawnedObjectList.Count; i++)
        {
            if (spawnedObjectList[i].gameObject == obj)
            {
                index = i;
                break;
            }
        }
        if (index < 0)
            return;
        spawnedObjectList.RemoveAt(index);
        pool.ReturnObjByName(obj, obj.Name);
        visibleBoundDirty = true;
    }

    public void ClearSpawnedObjects()
    {
        // Pools exist only once loading has filled them.
        if (pool.PoolConfig is not null)
            foreach (var e in spawnedObjectList)
                pool.ReturnObjByName(e.gameObject, e.gameObject.Name);
        spawnedObjectList.Clear();
    }

    public void UpdateVisibleBound()
    {
        if (spawnedObjectList.Count == 0)
            return;
        var min = spawnedObjectList[0].bound.min;
        var max = spawnedObjectList[0].bound.max;
        foreach (var e in spawnedObjectList)
        {
            min = Vector2.Min(min, e.bound.min);
            max = Vector2.Max(max, e.bound.max);
        }
        visibleBound = new AABB(min, max);
        visibleBoundDirty = false;
    }

    /// <summary>
    /// The first platform that starts at least 9 units ahead (else the last object on the course): its left
    /// end when <paramref name="isCheat"/>, else its right end, and its top.
    /// </summary>
    public Vector2 NextPlatform(Vector2 currentPos, bool isCheat)
    {
        if (spawnedObjectList.Count == 0)
        {
            Log.Error("[Game] NextPlatform with an empty course");
            return currentPos;
        }
        var chosen = spawnedObjectList[^1];
        for (var i = 0; i < spawnedObjectList.Count - 1; i++)
        {
            var e = spawnedObjectList[i];
            if (e.bound.min.X >= currentPos.X + NextPlatformMinDistance && e.gameObject.Layer == PlatformLayer)
            {
                chosen = e;
                break;
            }
        }
        // A jump aimed at a moving platform must find it where it was aimed.
        if (isCheat && chosen.gameObject.GetComponent<PingPongMoveObject>() is { IsActiveAndEnabled: true } mover)
        {
            mover.SetStopMoving();
            return mover.Transform.Position2D;
        }
        return new Vector2(isCheat ? chosen.bound.min.X : chosen.bound.max.X, chosen.bound.max.Y);
    }

    public void UpdateScore(int value)
    {
        var record = RunRecord.Instance;
        var before = record.Get(RecordElement.SCORE);
        var score = record.AddValue(RecordElement.SCORE, value);
        var best = record.Get(RecordElement.BESTSCORE);
        var hub = UIPackage.Instance;
        hub.SetData(UIPackage.DynamicFieldID.PERFECT_COMBO, value - 1);
        hub.SetData(UIPackage.DynamicFieldID.SCORE_GAIN, GainText(value));
        hub.SetData(UIPackage.DynamicFieldID.SCORE, score.ToString(CultureInfo.InvariantCulture));
        RegisterNextScoreDetector();
        if (score >= best && best >= before)
            hub.SetData(UIPackage.DynamicFieldID.IS_BESTSCORE, true);
    }

    // A landing gains 1 to 5: their texts are made once, not at every landing.
    static readonly string[] s_gainTexts = Enumerable.Range(0, 10).Select(static v => "+" + v.ToString(CultureInfo.InvariantCulture)).ToArray();

    internal static string GainText(int value) =>
        (uint)value < (uint)s_gainTexts.Length ? s_gainTexts[value] : "+" + value.ToString(CultureInfo.InvariantCulture);

    public void RegisterNextScoreDetector()
    {
        // With nothing on the course there is no platform to pass; a detector left behind the ship
        // would score every frame.
        if (spaceship is null || spawnedObjectList.Count == 0)
        {
            scoreDetector = float.PositiveInfinity;
            return;
        }
        scoreDetector = NextPlatform(spaceship.GetPosition(), false).X;
    }

    public float GetSpaceshipLimitY() => MaxPlatformY.Value + Constants.SPACESHIP_Y_LIMIT_OFFSET;

    public AABB GetCameraBound() => gameCamera?.GetBound() ?? default;

    public void ShipDeadZone() => spaceship?.DeadZone();

    public float GetRandomFloat() => RandomUtils.GetValue();

    /// <summary>In the menu, one pending online reward a frame becomes a reward popup; an empty one is dropped.</summary>
    public void CheckPendingReward()
    {
        if (UIManager.Instance is { } ui && ui.IsInTransition())
            return;
        var reward = BriskWrapper.Instance.GetPendingReward();
        if (reward is null || reward.amount <= 0)
            return;
        PlayerProfile.Instance?.GetPendingReward(reward.amount);
    }
}
