namespace Grommet.Backend;

/// <summary>
/// Failures the server can be told to show, switchable while it runs (tests flip them between requests).
/// </summary>
public sealed class BackendFaults
{
    volatile bool m_noDateHeader;
    volatile bool m_stopped;
    long m_clockSkewTicks;
    long m_slowAnswerTicks;
    volatile StrongBox<int>? m_forceStatus;

    /// <summary>Answers carry no Date header.</summary>
    public bool NoDateHeader { get => m_noDateHeader; set => m_noDateHeader = value; }

    /// <summary>Added to the server's clock in the Date header.</summary>
    public TimeSpan ClockSkew
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref m_clockSkewTicks));
        set => Interlocked.Exchange(ref m_clockSkewTicks, value.Ticks);
    }

    /// <summary>Every answer waits this long first.</summary>
    public TimeSpan SlowAnswer
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref m_slowAnswerTicks));
        set => Interlocked.Exchange(ref m_slowAnswerTicks, Math.Max(0, value.Ticks));
    }

    /// <summary>Every answer has this HTTP status and no content.</summary>
    public int? ForceStatus
    {
        get => m_forceStatus?.Value;
        set => m_forceStatus = value is { } v ? new StrongBox<int>(v) : null;
    }

    /// <summary>Connections are dropped without an answer, as if the server were gone.</summary>
    public bool Stopped { get => m_stopped; set => m_stopped = value; }

    public void Clear()
    {
        NoDateHeader = false;
        Stopped = false;
        ClockSkew = TimeSpan.Zero;
        SlowAnswer = TimeSpan.Zero;
        ForceStatus = null;
    }
}

sealed class StrongBox<T>(T value)
{
    public readonly T Value = value;
}
