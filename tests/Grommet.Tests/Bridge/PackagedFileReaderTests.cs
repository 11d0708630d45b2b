/*
 * Covers reading packaged files in two ways: through the native library's hook, which needs a
 * started bridge, and by calling HallexCBridge.ReadPackagedFile directly. Results are told apart
 * by the returned pointer, the size and the log.
 */
using Grommet.Bridge;
using Grommet.Engine;

namespace Grommet.Tests.Bridge;

public class PackagedFileReaderTests : BridgeTestBase
{
    [Fact]
    public void LibraryReadsAPackagedFileAndOwnsTheBlock()
    {
        File.WriteAllBytes(Path.Combine(PackagedDir, "three.bin"), new byte[] { 1, 2, 3 });
        // The init callback is stored before the bridge starts, here and in the missing-file test.
        CallbackRecorder.StoreBridgeInitOnly();
        StartBridge();

        Assert.Equal(3, NativeTestHooks.InvokeReadStreamingAsset("three.bin", out var content));
        Assert.Equal(new byte[] { 1, 2, 3 }, content);
        // Zero outstanding allocations shows that the block handed over for the content was
        // released after the read.
        Assert.Equal(0, NativeTestHooks.OutstandingAllocations());
    }

    [Fact]
    public void MissingFileLogsThePathThenTheErrorAndGivesNoBlock()
    {
        CallbackRecorder.StoreBridgeInitOnly();
        StartBridge();

        Assert.Equal(-1, NativeTestHooks.InvokeReadStreamingAsset("nothing.txt", out _));
        var lines = LogLines.Select(l => l.Text).ToList();
        var notFound = lines.FindIndex(l => l.EndsWith(PackagedDir + "/nothing.txt not found", StringComparison.Ordinal));
        var error = lines.FindIndex(l => l.Contains("---------------"));
        // FindIndex gives -1 for no match, so the first condition is needed: without it, an error
        // line at index 0 would pass with no path logged.
        Assert.True(notFound >= 0 && error > notFound, string.Join(" | ", lines));
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("/etc/hostname")]
    [InlineData("a\\b.txt")]
    [InlineData("")]
    public unsafe void NamesLeavingThePackagedFolderAreRefused(string name)
    {
        File.WriteAllText(Path.Combine(Root, "outside.txt"), "secret");
        // -7 is a marker no read would produce. A refused name leaves it untouched, whereas an
        // empty file overwrites it with 0, which is how a caller can tell two null results apart.
        var size = -7;
        Assert.True(HallexCBridge.ReadPackagedFile(name, &size) == null);
        Assert.Equal(-7, size);
        Assert.Contains(LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("refused"));
    }

    [Fact]
    public unsafe void EmptyFileGivesSizeZeroAndNoBlock()
    {
        File.WriteAllBytes(Path.Combine(PackagedDir, "empty.txt"), Array.Empty<byte>());
        var size = -7;
        Assert.True(HallexCBridge.ReadPackagedFile("empty.txt", &size) == null);
        Assert.Equal(0, size);
    }
}
