namespace Grommet.Bridge;

/// <summary>
/// One exported function of the online-services library, looked up by its exact name on first use.
/// Only a successful lookup is kept: a missing export is searched again on the next call, and every
/// such call fails with a <see cref="NotSupportedException"/> that names the export.
/// No lock: racing lookups find the same address.
/// </summary>
public sealed class NativeEntry
{
    readonly Func<string, nint> m_resolve;
    nint m_address;

    public NativeEntry(string name) : this(name, NativeLibraryHandle.TryGetExport) { }

    internal NativeEntry(string name, Func<string, nint> resolve)
    {
        Name = name;
        m_resolve = resolve;
    }

    /// <summary>The export's name in the library.</summary>
    public string Name { get; }

    /// <summary>The export's address; throws <see cref="NotSupportedException"/> when the library lacks it.</summary>
    public nint Address
    {
        get
        {
            var address = m_address;
            if (address != 0)
                return address;
            address = m_resolve(Name);
            if (address == 0)
                throw new NotSupportedException($"HallexCBridge does not support the operation \"{Name}\" (entry point not found)");
            m_address = address;
            return address;
        }
    }
}
