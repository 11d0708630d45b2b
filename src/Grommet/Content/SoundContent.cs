using Grommet.Audio;
using Grommet.Core;
using Grommet.Engine;
using ID = Grommet.Audio.SoundDefine.ID;

namespace Grommet.Content;

/// <summary>
/// The sound manager's scene data: the effect table with each effect's flags, fades and group, the two
/// playlists with their low-pass, the start platform's sound, and the sound pack of the effect clips.
/// </summary>
public static class SoundContent
{
    public const string EffectClipFolder = "SFX";
    public const string EffectPackName = "Effects";

    /// <summary>Fills in the manager made by the boot scene and starts making the sounds in the background.</summary>
    public static void Build(SoundMgr sound, SoundBank? bank = null)
    {
        var mixer = sound.currentMixer ?? GameEngine.Current.GetOrAddSystem<AudioSystem>().Mixer;
        sound.SFX_MixerGroup = mixer.FindGroup("SFX");
        sound.AP_MixerGroup = mixer.FindGroup("ActionPhase");
        sound.m_database = EffectTable(mixer);
        sound.m_MMMusicController = Playlist(sound, "MainMenuMusic", mixer);
        sound.m_IGMusicController = Playlist(sound, "InGameMusic", mixer);
        sound.bank = bank ?? SoundBank.StartDefault();

        var pad = new GameObject("StartingPlatformSFX");
        pad.Transform.SetParent(sound.Transform, false);
        var padSource = pad.AddComponent<AudioSource>();
        padSource.OutputGroup = sound.AP_MixerGroup;
        var padController = pad.AddComponent<StartingPlatformSFXController>();
        padController.PlayFunc = SharedAssets.Get<FuncX>("GameReset");
        padController.PauseFunc = SharedAssets.Get<FuncX>("GameGoBackground");
        sound.bank.startPadSource = padSource;
        RegisterPack();
    }

    public static SoundDefine.SFXDefine EffectTable(AudioMixer mixer)
    {
        var action = mixer.FindGroup("ActionPhase");
        var ambience = mixer.FindGroup("Ambience");
        var table = new SoundDefine.SFXDefine();
        void Row(ID id, AudioMixerGroup? group = null, bool pitch = false, bool loop = false, bool alone = false,
            bool continues = false, bool sequence = false, float fadeIn = 0f, float fadeOut = 0f) =>
            table.soundMappingList.Add(new SoundDefine.SoundMapping
            {
                id = id,
                data = new SFXData
                {
                    specificMixerGroup = group, isPitch = pitch, isLoop = loop, isAlone = alone,
                    isContinues = continues, isSequence = sequence, fadeInTime = fadeIn, fadeOutTime = fadeOut,
                },
            });

        foreach (var id in new[]
                 {
                     ID.UI_BROWSE, ID.UI_BACK, ID.UI_DELETE_UNUSE, ID.UI_CLAIM, ID.UI_CONFIRM, ID.UI_FLYING_PLATFORM,
                     ID.UI_NA, ID.UI_PHOTO, ID.UI_UNLOCK, ID.UI_READYGO, ID.UI_FLYING_GEM_ANIMATION,
                     ID.UI_OBJECTIVE_COMPLETE, ID.UI_COUNTDOWN,
                 })
            Row(id);
        // Play sounds go through the action-phase group, which the game silences while paused; the
        // death sounds do not, since the ship's death silences that group too.
        Row(ID.MC_JUMP, action, pitch: true);
        Row(ID.MC_LAND, action, pitch: true);
        Row(ID.MC_USE_JETPACK, action, loop: true, alone: true, fadeIn: 0.04f, fadeOut: 0.12f);
        Row(ID.MC_COLLECT_GEM, action, sequence: true);
        Row(ID.MC_SPAWN);
        foreach (var id in new[] { ID.MC_COMBO_2, ID.MC_COMBO_3, ID.MC_COMBO_4, ID.MC_COMBO_5, ID.MC_COMBO_6 })
            Row(id, action);
        Row(ID.MC_HIT_ROCK, pitch: true);
        Row(ID.MC_DEATH_BY_LASER);
        Row(ID.OBJECT_LASER_LOOP, action, loop: true, alone: true, fadeIn: 0.2f, fadeOut: 0.2f);
        Row(ID.OBJECT_VORTEX);
        Row(ID.OBJECT_SPARKLE_LOOP, action, loop: true, alone: true, fadeIn: 0.3f, fadeOut: 0.4f);
        Row(ID.AMB, ambience, loop: true, continues: true, fadeIn: 1.5f, fadeOut: 0.6f);
        Row(ID.GAMEOVER);
        return table;
    }

    static RandomVariationMusicController Playlist(SoundMgr sound, string name, AudioMixer mixer)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(sound.Transform, false);
        var source = go.AddComponent<AudioSource>();
        source.OutputGroup = mixer.FindGroup("Music");
        var filter = go.AddComponent<AudioLowPassFilter>();
        filter.CutoffFrequency = RandomVariationMusicController.LowPassOffCutoff;
        filter.Enabled = false;
        var controller = go.AddComponent<RandomVariationMusicController>();
        controller.m_audioSrc = source;
        return controller;
    }

    // Every effect clip is also a resource, named by its id, and the pack lists them all.
    static void RegisterPack()
    {
        var clips = Resources.Catalog<AudioClip>();
        var names = new List<string>();
        foreach (var id in Enum.GetValues<ID>())
        {
            if (id == ID.NONE)
                continue;
            var effect = id;
            // Named once by hand: formatting the enum inside the string compiles a generic per start.
            var name = id.ToString();
            clips.Register("Audios/" + EffectClipFolder + "/" + name, () => SoundRecipes.Build(effect));
            names.Add(name);
        }
        Resources.Catalog<SoundDataPack>().Register(SoundMgr.SoundPackPath + EffectPackName,
            () => new SoundDataPack { basePath = EffectClipFolder, names = [.. names] });
    }
}
