namespace Grommet.Engine;

/// <summary>
/// Low-pass on the <see cref="AudioSource"/> of the same object while enabled. The cutoff may be
/// changed every frame (ramps); the mix glides to it, so steps do not click.
/// </summary>
public sealed class AudioLowPassFilter : Component
{
    public const float DefaultCutoff = 5000f;

    internal LowPassStage Stage { get; } = new(DefaultCutoff);

    /// <summary>Cutoff in Hz, 10..22000 (the mix also keeps it below Nyquist).</summary>
    public float CutoffFrequency
    {
        get => Stage.Cutoff;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Error($"[Audio] \"{Name}\": low-pass cutoff {value} Hz ignored");
                return;
            }
            Stage.Cutoff = Math.Clamp(value, 10f, 22000f);
        }
    }

    protected internal override void Awake()
    {
        var source = GameObject.GetComponent<AudioSource>();
        if (source is not null)
            source.LowPassFilter = this;
    }

    // Back on after a pause: no stale filter memory, no glide from an old cutoff.
    protected internal override void OnEnable() => Stage.Reset();

    protected internal override void OnDestroy()
    {
        var source = GameObject.GetComponent<AudioSource>();
        if (source is not null && source.LowPassFilter == this)
            source.LowPassFilter = null;
    }
}
