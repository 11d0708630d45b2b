using Grommet.Core;
using Grommet.Engine;

namespace Grommet.UI;

/// <summary>
/// The data hub between gameplay, progression, sound and the screens: a keyed value store, 25 change
/// channels and a registry of named actions. Nobody holds a reference to anybody else; they meet here.
/// The UI root runs <see cref="InitData"/> then <see cref="InitInterface"/> before any other user.
/// </summary>
public partial class UIPackage : Singleton<UIPackage>
{
    Dictionary<string, object?> database = new(StringComparer.Ordinal);
    Dictionary<string, Action> buttonCallbackDict = new(StringComparer.Ordinal);

    // Each channel is an immutable array replaced on (un)registration, so a publish walks the
    // observers that were there when it began without copying anything.
    Delegate[][] dynamicFieldID = NewChannels();

    public UIPackage() => InitData();

    /// <summary>Empties the three stores. A second run discards everything stored.</summary>
    public void InitData()
    {
        database = new Dictionary<string, object?>(StringComparer.Ordinal);
        buttonCallbackDict = new Dictionary<string, Action>(StringComparer.Ordinal);
        dynamicFieldID = NewChannels();
    }

    /// <summary>Registers the named actions of the screens, in their fixed order.</summary>
    public void InitInterface() => RegisterActions();

    // The action table lives in UIPackage.Actions.cs.
    partial void RegisterActions();

    public void Init()
    {
        InitData();
        InitInterface();
    }

    static Delegate[][] NewChannels()
    {
        var channels = new Delegate[(int)DynamicFieldID.COUNT][];
        for (var i = 0; i < channels.Length; i++)
            channels[i] = [];
        return channels;
    }

    internal static string Tag(string message) => "[UIPackage] " + message;
}
