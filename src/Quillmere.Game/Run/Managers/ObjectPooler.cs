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

    /// <summary>Hands out a free object of the tag's pool, switched on and placed, or null.</summary>
    public SceneObject? SpawnFromPool(string tag, Vector3 position, Quaternion rotation) => null;
}
