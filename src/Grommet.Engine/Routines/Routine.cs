using System.Collections;

namespace Grommet.Engine;

/// <summary>
/// A routine: an <see cref="IEnumerator"/> stepped by the engine, owned by a component. Its first
/// step runs when it starts. Each yield decides when it resumes:
/// <list type="bullet">
/// <item><c>null</c> (or any other value): the next frame, after Update;</item>
/// <item><see cref="WaitSeconds"/>: after that much game time; <see cref="WaitRealSeconds"/>: real time;</item>
/// <item><see cref="WaitEndOfFrame"/>: after rendering this frame;</item>
/// <item><see cref="WaitUntil"/> / <see cref="WaitWhile"/>: checked once per frame, from the next frame on;</item>
/// <item>an <see cref="IEnumerator"/>: runs it as a nested routine to its end, then goes on;</item>
/// <item>a <see cref="Routine"/> or an <see cref="AsyncOperation"/>: when it is done.</item>
/// </list>
/// It stops when its owner is disabled or destroyed, or by <see cref="Stop"/>.
/// An exception inside it is logged with the owner's name and ends it.
/// </summary>
public sealed class Routine
{
    enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame, Until, While, Routine, Operation }

    // The running body; the bodies it waits in are kept below it only once one nests (most never do).
    IEnumerator? _top;
    Stack<IEnumerator>? _outer;
    WaitKind _kind;
    double _target;
    int _afterFrame;
    object? _waitOn;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _top = body;
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    /// <summary>In the scheduler's list: a finished one stays there until the end of that frame's step.</summary>
    internal bool Scheduled { get; set; }

    /// <summary>A finished routine out of the list may run <paramref name="body"/> as a new one.</summary>
    internal bool Reusable(Component owner) => IsDone && !Scheduled && ReferenceEquals(Owner, owner);

    /// <summary>Starts over on <paramref name="body"/>, as a routine just made.</summary>
    internal void Reset(IEnumerator body)
    {
        _top = body;
        _outer?.Clear();
        _kind = WaitKind.NextFrame;
        _target = 0;
        _afterFrame = 0;
        _waitOn = null;
        IsDone = false;
    }
    internal bool WaitsForEndOfFrame => !IsDone && _kind == WaitKind.EndOfFrame;

    public void Stop()
    {
        IsDone = true;
        _top = null;
        _outer?.Clear();
    }

    internal static Routine Finished(Component owner) => new(owner, Array.Empty<object>().GetEnumerator()) { IsDone = true };

    internal bool ReadyToResume(TimeState time)
    {
        switch (_kind)
        {
            case WaitKind.NextFrame: return time.FrameCount > _afterFrame;
            // A timed wait always lasts into a later frame, even when it is 0 s long.
            case WaitKind.GameTime: return time.FrameCount > _afterFrame && time.Elapsed >= _target - 1e-6;
            case WaitKind.RealTime: return time.FrameCount > _afterFrame && time.RealtimeSinceStartup >= _target - 1e-6;
            case WaitKind.EndOfFrame: return false;
            case WaitKind.Until: return time.FrameCount > _afterFrame && Check(((WaitUntil)_waitOn!).Condition, true);
            case WaitKind.While: return time.FrameCount > _afterFrame && !Check(((WaitWhile)_waitOn!).Condition, false);
            case WaitKind.Routine: return ((Routine)_waitOn!).IsDone;
            case WaitKind.Operation: return ((AsyncOperation)_waitOn!).IsDone;
            default: return true;
        }
    }

    bool Check(Func<bool> condition, bool onError)
    {
        try { return condition(); }
        catch (Exception e)
        {
            Log.Exception(e, $"[Engine] Routine wait on '{Owner.Name}'");
            Stop();
            return onError;
        }
    }

    /// <summary>Runs until the next yield that waits.</summary>
    internal void Advance(TimeState time)
    {
        while (!IsDone)
        {
            var top = _top!;
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"[Engine] Routine on '{Owner.Name}' ({Owner.GetType().Name})");
                Stop();
                return;
            }
            if (IsDone)
                return; // stopped from inside its own step
            if (!moved)
            {
                if (_outer is { Count: > 0 })
                    _top = _outer.Pop();
                else
                {
                    _top = null;
                    IsDone = true;
                    return;
                }
                continue;
            }

            var y = top.Current;
            _waitOn = y;
            _afterFrame = time.FrameCount;
            switch (y)
            {
                case IEnumerator nested:
                    (_outer ??= new Stack<IEnumerator>(2)).Push(top);
                    _top = nested;
                    continue;
                case WaitSeconds s:
                    _kind = WaitKind.GameTime;
                    _target = time.Elapsed + s.Seconds;
                    break;
                case WaitRealSeconds r:
                    _kind = WaitKind.RealTime;
                    _target = time.RealtimeSinceStartup + r.Seconds;
                    break;
                case WaitEndOfFrame:
                    _kind = WaitKind.EndOfFrame;
                    break;
                // Conditions are first checked on the next frame: a loop waiting for a condition
                // that still holds (a touch this frame) would otherwise spin forever.
                case WaitUntil:
                    _kind = WaitKind.Until;
                    break;
                case WaitWhile:
                    _kind = WaitKind.While;
                    break;
                case Routine other:
                    _kind = WaitKind.Routine;
                    if (other.IsDone) continue;
                    break;
                case AsyncOperation op:
                    _kind = WaitKind.Operation;
                    if (op.IsDone) continue;
                    break;
                default:
                    _kind = WaitKind.NextFrame;
                    break;
            }
            return;
        }
    }

    internal void ResumeAtEndOfFrame(TimeState time)
    {
        _kind = WaitKind.NextFrame;
        Advance(time);
    }
}
