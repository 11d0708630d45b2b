using Grommet.Engine;

namespace Grommet.UI;

public partial class UIPackage
{
    /// <summary>
    /// Publishes on a channel: every observer registered when the publish begins is called with the value,
    /// in registration order. Nothing is stored. Observers added or removed meanwhile count from the next publish.
    /// </summary>
    public void SetData<T>(DynamicFieldID id, T value)
    {
        if (!IsChannel(id))
            return;
        var observers = dynamicFieldID[(int)id];
        for (var i = 0; i < observers.Length; i++)
        {
            switch (observers[i])
            {
                case Action<T> typed:
                    typed(value);
                    break;
                case Action<object?> untyped:
                    untyped(value);
                    break;
                default:
                    Log.Error(Tag($"observer on {id} does not take a {typeof(T).Name}"));
                    break;
            }
        }
    }

    /// <summary>Appends an observer to a channel; registering the same one twice makes it run twice.</summary>
    public void Register<T>(DynamicFieldID id, Action<T> observer)
    {
        if (!IsChannel(id) || observer is null)
            return;
        var current = dynamicFieldID[(int)id];
        var next = new Delegate[current.Length + 1];
        Array.Copy(current, next, current.Length);
        next[^1] = observer;
        dynamicFieldID[(int)id] = next;
    }

    /// <summary>Removes the most recent registration with the same owner and handler; nothing when there is none.</summary>
    public void UnRegister<T>(DynamicFieldID id, Action<T> observer)
    {
        if (!IsChannel(id) || observer is null)
            return;
        var current = dynamicFieldID[(int)id];
        // Delegate equality is owner (target) plus handler (method).
        var index = Array.LastIndexOf(current, observer);
        if (index < 0)
            return;
        var next = new Delegate[current.Length - 1];
        Array.Copy(current, 0, next, 0, index);
        Array.Copy(current, index + 1, next, index, current.Length - index - 1);
        dynamicFieldID[(int)id] = next;
    }

    static bool IsChannel(DynamicFieldID id)
    {
        if (id >= 0 && id < DynamicFieldID.COUNT)
            return true;
        Log.Error(Tag($"no channel {(int)id}"));
        return false;
    }
}
