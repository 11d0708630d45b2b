using Grommet.Engine;
using Grommet.Testing;
using Grommet.Tests.Hosting;

namespace Grommet.Tests.EndToEnd;

/// <summary>
/// Pictures and a recording of real autopilot runs for a person to look at and listen to (under
/// artifacts/), each checked for what it must show: a later stage looks unlike the start, and the
/// low-detail profile draws something other than the full one.
/// </summary>
public class LookAndSoundArtifactsTests
{
    static string Artifacts => Path.GetDirectoryName(Display.ScreenshotDir)!;

    [WindowedFact]
    public void LaterStagesLookUnlikeTheStart()
    {
        var early = Shoot("sky-early-stage.png", 900);
        var later = Shoot("sky-later-stage.png", 2700);
        Assert.True(MeanDifference(early, later) > 12, "the later stage looks like the start");
    }

    [WindowedFact]
    public void LowDetailDrawsLessThanTheFullProfile()
    {
        var high = Shoot("quality-high.png", 900);
        var low = Shoot("quality-low.png", 900, """{ "ForceLowGraphics": { "int": 1 } }""");
        Assert.True(MeanDifference(high, low) > 0.5, "the low profile draws the same picture as the full one");
    }

    /// <summary>The first 30 s of a run's mix, as a player would hear it: not silent, not clipped.</summary>
    [Fact]
    public void ARunsMixIsRecordedForListening()
    {
        var wav = Path.Combine(Artifacts, "run-30s.wav");
        File.Delete(wav);
        var data = Directory.CreateTempSubdirectory("grommet-wav");
        var (code, output) = WindowedSmokeTests.RunGame("--headless", "--autoplay", "--seconds", "32", "--seed", "2",
            "--record-audio", wav, "--data-dir", data.FullName, "--backend", "none");
        Assert.True(code == 0, $"exit {code}: {output}");
        var (peak, rms, seconds) = Levels(File.ReadAllBytes(wav));
        Assert.InRange(seconds, 29.5, 30.5);
        Assert.InRange(peak, 0.1, 0.999);
        Assert.True(rms > 0.01, $"the mix is nearly silent (RMS {rms:0.0000})");
    }

    static ImageData Shoot(string file, int atFrame, string? prefs = null)
    {
        var shot = Path.Combine(Display.ScreenshotDir, file);
        File.Delete(shot);
        var data = Directory.CreateTempSubdirectory("grommet-look");
        if (prefs is not null)
            File.WriteAllText(Path.Combine(data.FullName, "prefs.json"), prefs);
        var (code, output) = WindowedSmokeTests.RunGame("--autoplay", "--frames", (atFrame + 5).ToString(), "--dt", "0.0166667",
            "--screenshot", shot, "--at-frame", atFrame.ToString(), "--data-dir", data.FullName, "--seed", "2", "--backend", "none");
        Assert.True(code == 0, $"exit {code}: {output}");
        var img = ImageFiles.Load(shot);
        Assert.NotNull(img);
        Assert.True(ImageFiles.DistinctColours(img!) > 50, file + " looks blank");
        return img!;
    }

    // Mean absolute difference per channel, 0..255.
    static double MeanDifference(ImageData a, ImageData b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        double sum = 0;
        for (var i = 0; i < a.Pixels.Length; i += 4)
            sum += Math.Abs(a.Pixels[i] - b.Pixels[i]) + Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) + Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]);
        return sum / (3.0 * a.Width * a.Height);
    }

    // A 16-bit PCM WAV's peak and RMS (0..1) and length in seconds.
    static (double Peak, double Rms, double Seconds) Levels(byte[] wav)
    {
        var channels = BitConverter.ToInt16(wav, 22);
        var rate = BitConverter.ToInt32(wav, 24);
        var at = 12;
        while (at + 8 <= wav.Length && System.Text.Encoding.ASCII.GetString(wav, at, 4) != "data")
            at += 8 + BitConverter.ToInt32(wav, at + 4);
        Assert.True(at + 8 <= wav.Length, "no data chunk");
        var start = at + 8;
        var count = Math.Min(BitConverter.ToInt32(wav, at + 4), wav.Length - start) / 2;
        double peak = 0, sq = 0;
        for (var i = 0; i < count; i++)
        {
            var s = BitConverter.ToInt16(wav, start + 2 * i) / 32768.0;
            peak = Math.Max(peak, Math.Abs(s));
            sq += s * s;
        }
        return (peak, Math.Sqrt(sq / Math.Max(1, count)), count / (double)channels / rate);
    }
}
