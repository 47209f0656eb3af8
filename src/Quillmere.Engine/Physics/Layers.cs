namespace Quillmere.Engine;

/// <summary>
/// Physics layers by name, and which pairs of layers may touch. "NoCollision" touches nothing,
/// neither triggers nor the character mover's blocking.
/// </summary>
public sealed class Layers
{
    public const string DefaultName = "Default";
    public const string NoCollisionName = "NoCollision";
    public const int Default = 0;
    public const int NoCollision = 1;
    public const int Max = 32;

    private readonly string?[] _names = new string?[Max];
    private readonly uint[] _touches = new uint[Max];

    public Layers()
    {
        _names[Default] = DefaultName;
        _names[NoCollision] = NoCollisionName;
        for (int i = 0; i < Max; i++) _touches[i] = uint.MaxValue;
        SetTouching(NoCollision, false);
    }

    /// <summary>Adds a named layer (or returns the number it already has).</summary>
    public int Define(string name)
    {
        int existing = NumberOf(name);
        if (existing >= 0) return existing;
        for (int i = 0; i < Max; i++)
        {
            if (_names[i] != null) continue;
            _names[i] = name;
            return i;
        }
        throw new InvalidOperationException("no free physics layer");
    }

    /// <summary>The number of a layer, or -1 for an unknown name.</summary>
    public int NumberOf(string name)
    {
        for (int i = 0; i < Max; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    public string NameOf(int layer) => layer is >= 0 and < Max ? _names[layer] ?? $"Layer{layer}" : $"Layer{layer}";

    public bool Touch(int a, int b) =>
        (uint)a < Max && (uint)b < Max && (_touches[a] & (1u << b)) != 0;

    public void SetTouch(int a, int b, bool touch)
    {
        if (touch) { _touches[a] |= 1u << b; _touches[b] |= 1u << a; }
        else { _touches[a] &= ~(1u << b); _touches[b] &= ~(1u << a); }
    }

    /// <summary>Lets one layer touch everything or nothing.</summary>
    public void SetTouching(int layer, bool touch)
    {
        for (int i = 0; i < Max; i++) SetTouch(layer, i, touch);
    }
}
