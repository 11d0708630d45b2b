/*
 * Turns each ad callback into a line of text, so a test can compare kinds, arguments and order as
 * plain strings. The callbacks all go through Add, which stores the line and then consults
 * ThrowOn. OnAdLoaded alone has an extra hook that runs first, letting a test hold the callback
 * open.
 */
using Grommet.Bridge;
using static Grommet.Bridge.AdsManager;

namespace Grommet.Tests.Bridge;

/// <summary>Writes each ad event it receives as one line; can be told to throw or to block.</summary>
internal sealed class RecordingAdsListener : IAdsListener
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Receives the finished line, so a test can fail one particular event by its text; null means
    /// nothing throws.
    /// </summary>
    public Func<string, bool>? ThrowOn;
    public Action? WhileLoaded;

    void Add(string line)
    {
        // Stored before the throw, so an event whose handler fails still appears in Events.
        Events.Add(line);
        if (ThrowOn?.Invoke(line) == true)
            throw new InvalidOperationException("listener failure for " + line);
    }

    public void OnAdLoaded(AdType adType, AdProvider adProvider, string? location)
    {
        // Runs before the line is added: while this hook blocks, the Loaded event is not yet in
        // Events, and if it throws, the event is never recorded.
        WhileLoaded?.Invoke();
        Add($"Loaded {adType} {adProvider} {location}");
    }

    public void OnAdView(AdType adType, AdProvider adProvider, string? location) => Add($"View {adType} {adProvider} {location}");
    public void OnAdError(AdType adType, AdProvider adProvider, SdkResult errorCode, string? location) => Add($"Error {adType} {adProvider} {errorCode} {location}");
    public void OnAdClicked(AdType adType, AdProvider adProvider, string? location) => Add($"Clicked {adType} {adProvider} {location}");
    public void OnAdFinished(AdType adType, AdProvider adProvider, string? location) => Add($"Finished {adType} {adProvider} {location}");
    public void OnAdRequest(AdType adType, AdProvider adProvider, string? location) => Add($"Request {adType} {adProvider} {location}");
    public void OnAdChangeProvider(AdType adType, AdProvider adProvider, string? location) => Add($"ChangeProvider {adType} {adProvider} {location}");
    public void OnAdCheckAdAvailable(AdType adType, AvailabilityStatus status, string? location) => Add($"Available {adType} {status} {location}");
    /// <summary>
    /// A null reward name is spelled out as "null" to keep it distinct from an empty one. A null
    /// location, here and in the other callbacks, interpolates as nothing and leaves a trailing
    /// space in the line.
    /// </summary>
    public void OnIncentivizedAdReward(AdType adType, AdProvider adProvider, bool rewardDelivered, uint rewardAmount, string? rewardName, string? location) =>
        Add($"Reward {adType} {adProvider} {rewardDelivered} {rewardAmount} {rewardName ?? "null"} {location}");
    public void OnAdInGameRedirectTo(AdType adType, string? destination) => Add($"Redirect {adType} {destination}");
    public void OnAdHasResumedUserMusic() => Add("ResumedMusic");
    public void OnMRAIDBannerWillExpand(string? location) => Add($"WillExpand {location}");
    public void OnAdWillPauseUserMusic() => Add("WillPauseMusic");
    public void OnMRAIDBannerWasClosed(string? location) => Add($"WasClosed {location}");
    /// <summary>
    /// Records the event id alone; the JSON payload is left out, so tests cannot check it through
    /// this line.
    /// </summary>
    public void OnAdSendTraking(uint eventId, string? jsonString) => Add($"Traking {eventId}");
}
