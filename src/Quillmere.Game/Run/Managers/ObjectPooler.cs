using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>The map's object pools: every pooled object is made when the scene starts and lent out switched on.</summary>
public sealed class ObjectPooler : Component
{
    /// <summary>One pool: its tag, the template its objects are made from, and how many.</summary>
    public sealed class Pool
    {
        public string tag = "";
        public Template? template;
        public int size;
    }

    public static ObjectPooler? Instance;
    public List<Pool> pools = [];
    public Dictionary<string, List<SceneObject>> poolDictionary = new(StringComparer.Ordinal);

    /// <summary>The last pool owner created is the one everybody uses.</summary>
    protected override void OnCreated() => Instance = this;

    /// <summary>Builds every pool in list order: its objects are made under this object and switched off at once.</summary>
    protected override void BeforeFirstFrame()
    {
        poolDictionary = new Dictionary<string, List<SceneObject>>(StringComparer.Ordinal);

        for (int p = 0; p < pools.Count; p++)
        {
            var pool = pools[p];
            if (pool == null) continue;
            if (poolDictionary.ContainsKey(pool.tag))
            {
                Log.Warning("Pool with tag " + pool.tag + " is listed twice; only the first one is built.");
                continue;
            }

            var objects = new List<SceneObject>(Math.Max(pool.size, 0));
            if (pool.template != null)
            {
                for (int i = 0; i < pool.size; i++)
                {
                    var made = Host.Create(pool.template, Object);
                    made.SwitchOff();
                    objects.Add(made);
                }
            }
            poolDictionary[pool.tag] = objects;
        }
    }

    /// <summary>
    /// Hands out the first free object of the tag's pool: switched on first, then placed at the world
    /// position and rotation given. Null, with a warning, when the tag has no pool or nothing is free.
    /// </summary>
    public SceneObject? SpawnFromPool(string tag, Vector3 position, Quaternion rotation)
    {
        if (!poolDictionary.TryGetValue(tag, out var objects))
        {
            Log.Warning(Texts.Join("Pool with tag ", tag, " doesn't exist."));
            return null;
        }

        for (int i = 0; i < objects.Count; i++)
        {
            var candidate = objects[i];
            // an object gone with its holder, or on its way out, can never be lent again
            if (!candidate.IsAlive || candidate.IsDoomed) continue;
            if (candidate.IsActive) continue;

            candidate.SwitchOn();
            candidate.Transform.Position = position;
            candidate.Transform.Rotation = rotation;
            return candidate;
        }

        // the same warning line for every miss of a pool, made once
        Log.Warning(Texts.Join("Pool with tag ", tag, " has no free object left."));
        return null;
    }
}
