namespace Grommet.Tests.Bridge;

/// <summary>A test thread whose exception is handed back on join instead of taking the test host down.</summary>
internal sealed class GuardedThread
{
    readonly Thread m_thread;
    Exception? m_error;

    public GuardedThread(Action body)
    {
        m_thread = new Thread(() =>
        {
            try
            {
                body();
            }
            catch (Exception ex)
            {
                m_error = ex;
            }
        }) { IsBackground = true };
        m_thread.Start();
    }

    /// <summary>False when still running after <paramref name="timeout"/>; rethrows the thread's exception.</summary>
    public bool Join(TimeSpan timeout)
    {
        if (!m_thread.Join(timeout))
            return false;
        if (m_error is not null)
            throw new AggregateException("test thread failed", m_error);
        return true;
    }

    public void Join() => Assert.True(Join(TimeSpan.FromSeconds(30)), "test thread did not finish");
}
