using Grommet.Audio;
using Grommet.Content;
using Grommet.Engine;
using Grommet.Tests.Core;

namespace Grommet.Tests.Audio;

/// <summary>
/// A game engine with the audio system on the null output and a sound manager built from the game's
/// own table, fed by a bank of ready clips; samples are pulled through the real mixer.
/// </summary>
public sealed class SoundRig : IDisposable
{
    public SoundRig(Dictionary<SoundDefine.ID, AudioClip[]>? effects = null, AudioClip[]? menu = null, AudioClip[]? game = null)
    {
        Audio = Game.Engine.AddSystem(new AudioSystem(new NullAudioOutput()));
        Sound = new GameObject("SoundMgr").AddComponent<SoundMgr>();
        Sound.random = new Random(3);
        effects ??= Enum.GetValues<SoundDefine.ID>().Where(id => id != SoundDefine.ID.NONE)
            .ToDictionary(id => id, id => new[] { Tone(1f, 1000f + (int)id, id.ToString()) });
        SoundContent.Build(Sound, SoundBank.FromReady(effects, Tone(0.5f, 300f, "pad"), menu ?? [Tone(3f, 200f, "M1"), Tone(3f, 300f, "M2")],
            game ?? [Tone(3f, 5000f, "G1"), Tone(3f, 6000f, "G2")]));
        Sound.StartRoutine(Sound.Init());
        Frames(2);
    }

    public GameTestEngine Game { get; } = new();
    public AudioSystem Audio { get; }
    public AudioMixer Mixer => Audio.Mixer;
    public SoundMgr Sound { get; }

    public void Frames(int n) => Game.Frames(n);

    /// <summary>The next <paramref name="frames"/> of the mix, interleaved stereo.</summary>
    public float[] Pull(int frames = 4800)
    {
        var buffer = new float[frames * 2];
        Audio.Render(buffer, frames);
        return buffer;
    }

    public static float Peak(float[] s) => s.Length == 0 ? 0f : s.Max(MathF.Abs);

    public static float Rms(float[] s) => s.Length == 0 ? 0f : MathF.Sqrt(s.Sum(v => v * v) / s.Length);

    /// <summary>A steady sine at 0.5 (the mix shows at once whether it passes).</summary>
    public static AudioClip Tone(float seconds, float hz, string name)
    {
        var n = (int)(seconds * AudioSystem.DefaultSampleRate);
        var s = new float[n];
        for (var i = 0; i < n; i++)
            s[i] = 0.5f * MathF.Sin(2f * MathF.PI * hz * i / AudioSystem.DefaultSampleRate);
        return new AudioClip(name, s, 1, AudioSystem.DefaultSampleRate);
    }

    public void Dispose() => Game.Dispose();
}
