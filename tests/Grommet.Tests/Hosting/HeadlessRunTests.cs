/*
 * Runs the game without a window and checks that a run is repeatable and that its report is
 * complete. The repeatability test boots two separate hosts with one seed and compares a hash of
 * where every transform ended up. The report test goes through Program.Main and reads back the
 * JSON it wrote.
 */
using System.Security.Cryptography;
using System.Text;
using Grommet.Engine;

namespace Grommet.Tests.Hosting;

public class HeadlessRunTests
{
    /// <summary>Same seed, same frames: the whole scene must end in exactly the same place.</summary>
    [Fact]
    public void SameSeedGivesTheSameRunBitForBit()
    {
        Assert.Equal(RunAndHash(seed: 11, frames: 600), RunAndHash(seed: 11, frames: 600));
    }

    [Fact]
    public void ReportHasTheRunKeys()
    {
        var dir = Directory.CreateTempSubdirectory("grommet-report");
        var file = Path.Combine(dir.FullName, "report.json");
        var code = Program.Main(new[] { "--headless", "--frames", "120", "--data-dir", dir.FullName, "--report", file });
        Assert.Equal(0, code);
        var report = JNode.Parse(File.ReadAllText(file));
        Assert.Equal(120, report["frames"].AsInt);
        // With no --dt given, 120 frames come to 2 seconds, or 60 frames a second.
        Assert.Equal(2.0, report["simSeconds"].AsDouble, 3);
        foreach (var key in new[] { "wallSeconds", "bytesPerFrame" })
            Assert.True(report.HasKey(key), key);
    }

    static string RunAndHash(int seed, int frames)
    {
        var dir = Directory.CreateTempSubdirectory("grommet-run");
        using var host = new HeadlessHost(new HostOptions { Seed = seed, DataPath = dir.FullName });
        Program.Boot(host.Engine);
        host.RunFrames(frames);
        var sb = new StringBuilder();
        foreach (var scene in host.Engine.Scenes.OpenScenes)
            foreach (var root in scene.RootObjects)
                foreach (var t in root.GetComponentsInChildren<Transform>(includeInactive: true))
                {
                    // Hashes the raw float bits, so even a last-bit difference changes the result.
                    // Inactive objects count too.
                    var p = t.Position;
                    sb.Append(t.Name).Append(BitConverter.SingleToInt32Bits(p.X)).Append(BitConverter.SingleToInt32Bits(p.Y))
                      .Append(BitConverter.SingleToInt32Bits(t.EulerZ)).Append(';');
                }
        // Catches runs whose random sequences drifted apart without moving anything.
        sb.Append(GameRandom.Value);
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())));
    }
}
