using System.Text;
using Grommet.Engine;

namespace Grommet.Core;

/// <summary>A developers' line logger to a text file in the data folder.</summary>
public sealed class FileDebugLog
{
    public const string FileName = "LDDebugLogFiles.txt";

    // In the data folder rather than the working folder, which may be read-only or anywhere.
    public string path = Path.Combine(AppPaths.DataPath, FileName);
    StreamWriter? writer;

    public void OpenFile()
    {
        if (writer is not null)
            return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            writer = new StreamWriter(path, append: true, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[FileDebugLog] Could not open '{path}': {e.Message}");
        }
    }

    public void CloseFile()
    {
        writer?.Dispose();
        writer = null;
    }

    public void WriteString(string val)
    {
        OpenFile();
        try
        {
            writer?.WriteLine(val);
        }
        catch (IOException e)
        {
            Log.Error($"[FileDebugLog] Could not write '{path}': {e.Message}");
        }
    }

    /// <summary>Opens a reader on the file and closes it again; reads nothing.</summary>
    public void ReadString()
    {
        try
        {
            using var reader = new StreamReader(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[FileDebugLog] Could not open '{path}' for reading: {e.Message}");
        }
    }
}
