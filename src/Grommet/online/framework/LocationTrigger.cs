namespace BriskFramework;

/// <summary>Fires an ad placement as its CRM pointcut.</summary>
public static class LocationTrigger
{
    public static void Fire(AdsLocation location)
    {
        if (location == AdsLocation.NONE)
            return;
        BriskWrapper.Instance.TriggerPointcut(GetLocationString(location));
    }

    /// <summary>The pointcut name of a placement: its member name in lower case ("launch_start").</summary>
    public static string GetLocationString(AdsLocation location) => location.ToString().ToLowerInvariant();
}
