using System.Text;

namespace Grommet.Bridge;

// The library's entry points of this family, one binding each (marshalling in NativeEntry, Utf8Arg, OutBuffer, NativeText).
public static unsafe partial class SaveGameManager
{
    static readonly NativeEntry e_Xhb_SaveGame = new("Xhb_SaveGame");

    /// <summary>0 = success. dataSize is the byte length of data's UTF-8 form.</summary>
    public static int Xhb_SaveGame(string? saveFileName, string? data, int dataSize)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, byte*, int, int>)e_Xhb_SaveGame.Address;
        using var u_saveFileName = new Utf8Arg(saveFileName);
        using var u_data = new Utf8Arg(data);
        return fn(u_saveFileName.Pointer, u_data.Pointer, dataSize);
    }

    /// <summary>The same entry for bytes already in UTF-8 form; exactly <paramref name="dataSize"/> of them are stored.</summary>
    public static int Xhb_SaveGame(string? saveFileName, byte* data, int dataSize)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, byte*, int, int>)e_Xhb_SaveGame.Address;
        using var u_saveFileName = new Utf8Arg(saveFileName);
        return fn(u_saveFileName.Pointer, data, dataSize);
    }

    static readonly NativeEntry e_Xhb_LoadGame = new("Xhb_LoadGame");

    /// <summary>0 = success; data then points at the library's NUL-terminated UTF-8 text (never freed by the game).</summary>
    public static int Xhb_LoadGame(string? saveFileName, out nint data, out int dataSize)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, nint*, int*, int>)e_Xhb_LoadGame.Address;
        using var u_saveFileName = new Utf8Arg(saveFileName);
        data = 0;
        dataSize = 0;
        fixed (nint* p_data = &data)
        fixed (int* p_dataSize = &dataSize)
        return fn(u_saveFileName.Pointer, p_data, p_dataSize);
    }

    static readonly NativeEntry e_Xhb_SaveGameToCloud = new("Xhb_SaveGameToCloud");

    public static int Xhb_SaveGameToCloud(string? saveFileName, string? data, int dataSize, delegate* unmanaged[Cdecl]<void> cb)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, byte*, int, delegate* unmanaged[Cdecl]<void>, int>)e_Xhb_SaveGameToCloud.Address;
        using var u_saveFileName = new Utf8Arg(saveFileName);
        using var u_data = new Utf8Arg(data);
        return fn(u_saveFileName.Pointer, u_data.Pointer, dataSize, cb);
    }

    static readonly NativeEntry e_Xhb_GetCloudSaves = new("Xhb_GetCloudSaves");

    public static int Xhb_GetCloudSaves(delegate* unmanaged[Cdecl]<int, void> cb)
    {
        var fn = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, void>, int>)e_Xhb_GetCloudSaves.Address;
        return fn(cb);
    }

    static readonly NativeEntry e_Xhb_LoadGameFromCloud = new("Xhb_LoadGameFromCloud");

    public static int Xhb_LoadGameFromCloud(int index, string? saveFileName, delegate* unmanaged[Cdecl]<nint, int, void> cb)
    {
        var fn = (delegate* unmanaged[Cdecl]<int, byte*, delegate* unmanaged[Cdecl]<nint, int, void>, int>)e_Xhb_LoadGameFromCloud.Address;
        using var u_saveFileName = new Utf8Arg(saveFileName);
        return fn(index, u_saveFileName.Pointer, cb);
    }
}
