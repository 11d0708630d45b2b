namespace BriskFramework;

// Backend services: the core's tick hands on their events here.
public partial class BriskWrapper
{
    partial void TesselUpdate()
    {
    }
}
