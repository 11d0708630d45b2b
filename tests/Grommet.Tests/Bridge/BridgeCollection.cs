namespace Grommet.Tests.Bridge;

/// <summary>The native library is one per process: its tests never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BridgeCollection
{
    public const string Name = "HallexCBridge";
}
