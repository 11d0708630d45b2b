/*
 * Holds the tuning numbers for gravity, camera, ship, platforms and spawning as static fields, so
 * callers read them without an instance. Load takes the settings node and copies one entry after
 * another, through F for the floats and directly for the two whole numbers. Load has to run before
 * the values are used: until then they hold 0, except EPSILON and CAMERA_BASE_HEIGHT. The fields
 * stay writable and are shared by the whole process, so a second Load changes what later reads
 * see, and no event announces it.
 */
using Grommet.Engine;

namespace Grommet.Core;

/// <summary>
/// Tuning values, each filled from the "GlobalConfig" setting of the same name in CamelCase
/// (entry "Value"). A key missing from the document sets its value to 0.
/// </summary>
public static class Constants
{
    /// <summary>
    /// Being a const, this is compiled into the code that uses it and cannot be tuned from the
    /// settings; the fields below are read at run time.
    /// </summary>
    public const float EPSILON = 0.00001f;

    public static float GRAVITY;
    public static float SPAWN_X_OFFSET;
    public static float UNSPAWN_X_OFFSET;
    public static float VIEW_Y_MIN_OFFSET;
    public static float VIEW_Y_MAX_OFFSET;
    public static float VIEW_SPACESHIP_Y_MAX_OFFSET;
    public static float SPACESHIP_Y_LIMIT_OFFSET;
    /// <summary>
    /// The 22 holds only until Load runs. Load overwrites it without falling back to it, so a
    /// document lacking "CameraBaseHeight" leaves 0 here, not 22.
    /// </summary>
    public static float CAMERA_BASE_HEIGHT = 22f;
    public static float CAMERA_BOUND_SHRINK_DELAY_TIME;
    public static float CAMERA_BOUND_SHRINK_SPEED;
    public static float CAMERA_BOUND_EXPAND_SPEED;
    public static float CAMERA_BOUND_BASE_OFFSET;
    public static float SPACESHIP_RULER_DISTANCE_MIN;
    public static float SPACESHIP_RULER_DISTANCE_MAX;
    public static float SPACESHIP_RULER_DISTANCE_BASE;
    public static float SPACESHIP_DISPLAY_PATH_TIME_INTERVAL;
    public static float SPACESHIP_DISPLAY_PATH_TIME_START;
    public static float SPACESHIP_DISPLAY_PATH_TIME_END;
    public static float SPACESHIP_DISPLAY_PATH_TIME_SPEED;
    public static float SPACESHIP_FUEL_MAX;
    public static float SPACESHIP_FUEL_CONSUMPTION_RATE;
    public static float SPACESHIP_ROCKET_FORCE;
    public static float SPACESHIP_ROCKET_ANGLE_LIMIT;
    public static float SPACESHIP_ROCKET_ANGLE;
    public static float SPACESHIP_ROCKET_FORCE_INC_MAX;
    public static float SPACESHIP_ROCKET_FORCE_INC_TIME;
    public static float SPACESHIP_BURST_SPEED_MAX;
    public static float SPACESHIP_BURST_ANGLE_LIMIT;
    public static float SPACESHIP_BURST_SPEED_MAX_ON_LEFT;
    public static float SPACESHIP_BURST_SPEED_MAX_ON_RIGHT;
    public static float PLATFORM_AUTO_JUMP_ANGLE;
    public static float PLATFORM_AUTO_JUMP_ANGLE_ON_LEFT;
    public static float PLATFORM_AUTO_JUMP_ANGLE_ON_RIGHT;
    /// <summary>
    /// Kept as a float although the name suggests a count, so a fractional setting is not cut off
    /// here.
    /// </summary>
    public static float AUTO_BOUNCE_NUM;
    public static float METEOR_HEIGHT_OFFSET;
    public static float PERFECT_OFFSET;
    public static float HEIGHT_OFFSET_FALLING;
    public static float MAX_Y_OFFSET_PLATFORM;
    public static float MIN_Y_OFFSET_PLATFORM;
    public static int INTRO_GROUP_PLATFORMS_NUMBER;
    /// <summary>
    /// Game compares the PROGRESS_INDEX record with this before it offers the tutorial reward. With
    /// a setting of 10, progress 9 is too little and 10 is enough; while this is still 0, a
    /// progress of 0 already passes.
    /// </summary>
    public static int STAGE1_GROUP_PLATFORMS_NUMBER;

    /// <summary>Fills every constant but <see cref="EPSILON"/> from the global settings section.</summary>
    public static void Load(JNode root)
    {
        // No value is computed from another, so the order of these assignments is free. Numbers
        // are stored as read, with no range check, so pairs such as a minimum and its maximum are
        // only as consistent as the settings document.
        GRAVITY = F(root, "Gravity");
        SPAWN_X_OFFSET = F(root, "SpawnXOffset");
        // The key has a capital S in "UnSpawn", unlike a plain conversion of the field name, so it
        // must be spelled this way to match the document.
        UNSPAWN_X_OFFSET = F(root, "UnSpawnXOffset");
        VIEW_Y_MIN_OFFSET = F(root, "ViewYMinOffset");
        VIEW_Y_MAX_OFFSET = F(root, "ViewYMaxOffset");
        VIEW_SPACESHIP_Y_MAX_OFFSET = F(root, "ViewSpaceshipYMaxOffset");
        SPACESHIP_Y_LIMIT_OFFSET = F(root, "SpaceshipYLimitOffset");
        CAMERA_BASE_HEIGHT = F(root, "CameraBaseHeight");
        CAMERA_BOUND_SHRINK_DELAY_TIME = F(root, "CameraBoundShrinkDelayTime");
        CAMERA_BOUND_SHRINK_SPEED = F(root, "CameraBoundShrinkSpeed");
        CAMERA_BOUND_EXPAND_SPEED = F(root, "CameraBoundExpandSpeed");
        CAMERA_BOUND_BASE_OFFSET = F(root, "CameraBoundBaseOffset");
        SPACESHIP_RULER_DISTANCE_MIN = F(root, "SpaceshipRulerDistanceMin");
        SPACESHIP_RULER_DISTANCE_MAX = F(root, "SpaceshipRulerDistanceMax");
        SPACESHIP_RULER_DISTANCE_BASE = F(root, "SpaceshipRulerDistanceBase");
        SPACESHIP_DISPLAY_PATH_TIME_INTERVAL = F(root, "SpaceshipDisplayPathTimeInterval");
        SPACESHIP_DISPLAY_PATH_TIME_START = F(root, "SpaceshipDisplayPathTimeStart");
        SPACESHIP_DISPLAY_PATH_TIME_END = F(root, "SpaceshipDisplayPathTimeEnd");
        SPACESHIP_DISPLAY_PATH_TIME_SPEED = F(root, "SpaceshipDisplayPathTimeSpeed");
        SPACESHIP_FUEL_MAX = F(root, "SpaceshipFuelMax");
        SPACESHIP_FUEL_CONSUMPTION_RATE = F(root, "SpaceshipFuelConsumptionRate");
        SPACESHIP_ROCKET_FORCE = F(root, "SpaceshipRocketForce");
        SPACESHIP_ROCKET_ANGLE_LIMIT = F(root, "SpaceshipRocketAngleLimit");
        SPACESHIP_ROCKET_ANGLE = F(root, "SpaceshipRocketAngle");
        SPACESHIP_ROCKET_FORCE_INC_MAX = F(root, "SpaceshipRocketForceIncMax");
        SPACESHIP_ROCKET_FORCE_INC_TIME = F(root, "SpaceshipRocketForceIncTime");
        SPACESHIP_BURST_SPEED_MAX = F(root, "SpaceshipBurstSpeedMax");
        SPACESHIP_BURST_ANGLE_LIMIT = F(root, "SpaceshipBurstAngleLimit");
        // The left and right limits are entries of their own. If one is missing it becomes 0 and
        // does not inherit the general "SpaceshipBurstSpeedMax"; the same goes for the auto-jump
        // angles below.
        SPACESHIP_BURST_SPEED_MAX_ON_LEFT = F(root, "SpaceshipBurstSpeedMaxOnLeft");
        SPACESHIP_BURST_SPEED_MAX_ON_RIGHT = F(root, "SpaceshipBurstSpeedMaxOnRight");
        PLATFORM_AUTO_JUMP_ANGLE = F(root, "PlatformAutoJumpAngle");
        PLATFORM_AUTO_JUMP_ANGLE_ON_LEFT = F(root, "PlatformAutoJumpAngleOnLeft");
        PLATFORM_AUTO_JUMP_ANGLE_ON_RIGHT = F(root, "PlatformAutoJumpAngleOnRight");
        AUTO_BOUNCE_NUM = F(root, "AutoBounceNum");
        METEOR_HEIGHT_OFFSET = F(root, "MeteorHeightOffset");
        PERFECT_OFFSET = F(root, "PerfectOffset");
        HEIGHT_OFFSET_FALLING = F(root, "HeightOffsetFalling");
        MAX_Y_OFFSET_PLATFORM = F(root, "MaxYOffsetPlatform");
        MIN_Y_OFFSET_PLATFORM = F(root, "MinYOffsetPlatform");
        // These two are read with AsInt because their fields are whole numbers; F would return a
        // float that needs a cast.
        INTRO_GROUP_PLATFORMS_NUMBER = root["IntroGroupPlatformsNumber"]["Value"].AsInt;
        STAGE1_GROUP_PLATFORMS_NUMBER = root["Stage1GroupPlatformsNumber"]["Value"].AsInt;
    }

    /// <summary>
    /// Takes two steps down the document, first to the named setting and then to its "Value" entry,
    /// so "Gravity" is read from Gravity, then Value.
    /// </summary>
    static float F(JNode root, string key) => root[key]["Value"].AsFloat;
}
