using Grommet.Bridge;

namespace BriskFramework;

// Analytics events: the framework hands out events that game code fills and sends.
public partial class BriskWrapper
{
    /// <summary>An analytics event as game code sees it; the base sends nothing.</summary>
    public class TrackingEvent
    {
        public virtual void AddParameter(string name, int value) { }
        public virtual void AddParameter(string name, uint value) { }
        public virtual void AddParameter(string name, string value) { }
        public virtual void AddParameter(string name, long value) { }
        public virtual void AddParameter(string name, ulong value) { }
        public virtual void AddParameter(string name, float value) { }
        public virtual void AddParameter(string name, double value) { }
        public virtual void AddParameter(string name, bool value) { }
        public virtual void Send() { }
    }

    /// <summary>A new event of the given id, sent through the native tracking module.</summary>
    public TrackingEvent CreateTrackingEvent(int id) => new ZqTrackingEvent(id);
}
