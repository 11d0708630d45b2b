/*
 * Gives every sound effect a fixed number, which SoundMgr looks up in the effect table and uses as
 * the key for its dedicated sources, fades and saved positions.
 */
namespace Grommet.Audio;

/// <summary>The sound-effect numbers. Scene data keys the effect table by them, so they never change.</summary>
public static partial class SoundDefine
{
    /// <summary>
    /// Numbers run in blocks with gaps between them (1 to 13, 100 to 111, 200 to 202), so an
    /// addition can take a free one. PlaySFX returns null for NONE before any lookup.
    /// </summary>
    public enum ID
    {
        NONE = 0,
        UI_BROWSE = 1,
        UI_BACK = 2,
        UI_DELETE_UNUSE = 3,
        UI_CLAIM = 4,
        UI_CONFIRM = 5,
        UI_FLYING_PLATFORM = 6,
        UI_NA = 7,
        UI_PHOTO = 8,
        UI_UNLOCK = 9,
        UI_READYGO = 10,
        UI_FLYING_GEM_ANIMATION = 11,
        UI_OBJECTIVE_COMPLETE = 12,
        UI_COUNTDOWN = 13,
        MC_DEATH_BY_LASER = 100,
        MC_JUMP = 101,
        MC_LAND = 102,
        MC_USE_JETPACK = 103,
        MC_COLLECT_GEM = 104,
        MC_SPAWN = 105,
        MC_COMBO_2 = 106,
        MC_COMBO_3 = 107,
        MC_COMBO_4 = 108,
        MC_COMBO_5 = 109,
        MC_COMBO_6 = 110,
        MC_HIT_ROCK = 111,
        OBJECT_LASER_LOOP = 200,
        OBJECT_VORTEX = 201,
        OBJECT_SPARKLE_LOOP = 202,
        AMB = 300,
        GAMEOVER = 400,
    }
}
