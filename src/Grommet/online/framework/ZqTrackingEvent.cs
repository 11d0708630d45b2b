using Grommet.Bridge;

namespace BriskFramework;

/// <summary>A tracking event over one native analytics event; not reused after <see cref="Send"/>.</summary>
public sealed class ZqTrackingEvent : BriskWrapper.TrackingEvent
{
    readonly Event m_event;

    public ZqTrackingEvent(int id) => m_event = new Event(id);

    // A duplicate name throws from the native event; the caller's send is then dropped whole.
    public override void AddParameter(string name, int value) => m_event.AddParameter(name, new EventValue(value));
    public override void AddParameter(string name, uint value) => m_event.AddParameter(name, new EventValue(value));
    public override void AddParameter(string name, string value) => m_event.AddParameter(name, new EventValue(value));
    public override void AddParameter(string name, long value) => m_event.AddParameter(name, new EventValue(value));
    public override void AddParameter(string name, ulong value) => m_event.AddParameter(name, new EventValue(value));
    public override void AddParameter(string name, float value) => m_event.AddParameter(name, new EventValue(value));
    public override void AddParameter(string name, double value) => m_event.AddParameter(name, new EventValue(value));
    public override void AddParameter(string name, bool value) => m_event.AddParameter(name, new EventValue(value));

    public override void Send() => PendixManager.AddTrackingEvent(m_event);
}
