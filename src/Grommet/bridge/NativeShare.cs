namespace Grommet.Bridge;

/// <summary>Hands a text, a file, a link and a subject to the system share sheet through the library.</summary>
public static class NativeShare
{
    public const string ChooserTitle = "Select sharing app";

    /// <summary>The chooser is always titled <see cref="ChooserTitle"/>; <paramref name="chooserText"/> is not used.</summary>
    public static void Share(string? body, string? filePath, string? url, string? subject, string? mimeType,
        bool chooser, string? chooserText) =>
        ShareMultiple(body, new[] { filePath }, url, subject, mimeType, chooser, ChooserTitle);

    public static void ShareMultiple(string? body, string?[] filePaths, string? url, string? subject, string? mimeType,
        bool chooser, string? chooserText) =>
        ShareAndroid(body, subject, url, filePaths, mimeType, chooser, chooserText);

    /// <summary>Only the first path is shared.</summary>
    public static void ShareAndroid(string? body, string? subject, string? url, string?[] filePaths, string? mimeType,
        bool chooser, string? chooserText)
    {
        var firstPath = filePaths.Length > 0 ? filePaths[0] : null;
        HallexCBridge.Xhb_NativeShare(body, subject, url, firstPath, mimeType, chooser, chooserText);
    }
}
