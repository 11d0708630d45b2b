using System.Collections;
using Grommet.Engine;

namespace Grommet.Core;

/// <summary>One pool: inactive copies of a template, handed out oldest first and never destroyed.</summary>
public sealed class APool
{
    public Template? Prefab;
    public int Size;
    public Queue<GameObject> poolData = new();

    /// <summary>The pool's name, for messages.</summary>
    public string Name = "";

    bool _reportedMissingPrefab;

    /// <summary>Makes the <see cref="Size"/> copies, all in its first step.</summary>
    public IEnumerator Init()
    {
        poolData = new Queue<GameObject>(Math.Max(0, Size));
        for (var i = 0; i < Size; i++)
            SpawnOne();
        yield break;
    }

    /// <summary>The oldest waiting copy, activated; null when none waits.</summary>
    public GameObject? Get()
    {
        if (poolData.Count == 0)
            return null;
        var obj = poolData.Dequeue();
        obj.SetActive(true);
        return obj;
    }

    public void Return(GameObject obj)
    {
        obj.SetActive(false);
        obj.Transform.SetParent(null, true);
        poolData.Enqueue(obj);
    }

    public void SpawnOne()
    {
        GameObject copy;
        if (Prefab is not null)
            copy = Prefab.Instantiate();
        else
        {
            // A missing template still hands out an object, so the run goes on.
            if (!_reportedMissingPrefab)
                Log.Error($"[ObjectPool] Pool '{Name}' has no template; handing out empty objects");
            _reportedMissingPrefab = true;
            copy = new GameObject(Name);
        }
        copy.SetActive(false);
        poolData.Enqueue(copy);
    }
}
