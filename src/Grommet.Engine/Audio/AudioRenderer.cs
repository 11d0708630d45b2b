namespace Grommet.Engine;

/// <summary>
/// Mixes the playing sources through the group tree into interleaved stereo, a block at a time.
/// Works only in buffers made up front: nothing is allocated while mixing.
/// </summary>
internal sealed class AudioRenderer
{
    /// <summary>Frames per mixing block: gain ramps and cutoff glides step once per block.</summary>
    public const int BlockFrames = 256;

    readonly float[] _scratch = new float[BlockFrames * 2];

    public void Render(AudioMixer mixer, List<AudioSource> sources, Span<float> output, int frames, int sampleRate)
    {
        var groups = mixer.GroupList;
        var done = 0;
        while (done < frames)
        {
            var n = Math.Min(BlockFrames, frames - done);
            for (var g = 0; g < groups.Count; g++)
                Array.Clear(groups[g].Bus, 0, n * 2);

            for (var s = 0; s < sources.Count; s++)
            {
                var source = sources[s];
                if (!source.IsPlaying)
                    continue;
                var group = source.OutputGroup;
                var bus = group is not null && group.Mixer == mixer ? group.Bus : mixer.Master.Bus;
                source.MixInto(bus, _scratch, n, sampleRate);
            }

            // Children sit after their parents in the list, so walking back sums the leaves first.
            for (var g = groups.Count - 1; g >= 0; g--)
                MixGroup(groups[g], output.Slice(done * 2, n * 2), n, sampleRate);

            done += n;
        }
    }

    static void MixGroup(AudioMixerGroup group, Span<float> output, int frames, int sampleRate)
    {
        var bus = group.Bus;
        if (group.LowPassEnabled)
            group.LowPass.Process(bus, frames, sampleRate);

        var target = group.TargetGain;
        var gain = group.AppliedGain < 0f ? target : group.AppliedGain;
        var step = (target - gain) / frames;
        group.AppliedGain = target;
        var count = frames * 2;

        var parent = group.Parent;
        if (parent is not null)
        {
            var into = parent.Bus;
            for (var i = 0; i < count; i += 2)
            {
                gain += step;
                into[i] += bus[i] * gain;
                into[i + 1] += bus[i + 1] * gain;
            }
            return;
        }
        for (var i = 0; i < count; i += 2)
        {
            gain += step;
            output[i] = SoftLimit(bus[i] * gain);
            output[i + 1] = SoftLimit(bus[i + 1] * gain);
        }
    }

    const float Knee = 0.9f;

    /// <summary>Unchanged up to the knee, then bent smoothly toward 1: a loud moment squashes instead of clipping hard.</summary>
    internal static float SoftLimit(float x)
    {
        var a = MathF.Abs(x);
        if (a <= Knee)
            return x;
        var bent = Knee + (1f - Knee) * MathF.Tanh((a - Knee) / (1f - Knee));
        return x < 0f ? -bent : bent;
    }
}
