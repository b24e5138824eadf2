using System.Text.Json;
using Dozerton.Engine.Core;
using AeCategory = nkast.Aether.Physics2D.Dynamics.Category;

namespace Dozerton.Engine.Physics;

/// <summary>
/// The collision matrix: which layers touch which. By default every layer touches every layer;
/// content/config/physics.json lists the pairs that never touch under "collisions": {"ignore":
/// [["A", "B"], ...]} (names or numbers). The matrix applies to contacts and trigger areas alike.
/// Layers listed under "particleOnly" touch nothing at all: only particles hit their colliders
/// (targets that a water jet or a concrete flow must hit while vehicles and loads pass).
/// </summary>
public sealed partial class PhysicsWorld
{
    private const string ConfigFile = "physics.json";

    private readonly uint[] _collidesWith = new uint[LayerNames.Count];
    private uint _particleOnly;

    /// <summary>True when colliders on the two layers never touch.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !LayersCollide(layerA, layerB);

    /// <summary>Makes two layers pass through each other (or touch again with false); applies to existing colliders at once.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        SetPair(layerA, layerB, !ignore);
        for (int i = 0; i < _colliders.Count; i++)
        {
            ApplyFilter(_colliders[i]);
        }
    }

    /// <summary>The mask of layers that a layer touches (bit n = layer n).</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return unchecked((int)CollisionRow(layer));
    }

    /// <summary>True when the layer is particle-only: its colliders touch no collider and no trigger area, and only particles hit them.</summary>
    public bool IsParticleOnlyLayer(int layer)
    {
        CheckLayer(layer);
        return (_particleOnly & (1u << layer)) != 0;
    }

    /// <summary>Makes a layer particle-only (or ordinary again with false); applies to existing colliders at once.</summary>
    public void SetParticleOnlyLayer(int layer, bool particleOnly = true)
    {
        CheckLayer(layer);
        _particleOnly = particleOnly ? _particleOnly | (1u << layer) : _particleOnly & ~(1u << layer);
        for (int i = 0; i < _colliders.Count; i++)
        {
            ApplyFilter(_colliders[i]);
        }
    }

    internal bool LayersCollide(int a, int b) => (CollisionRow(a) & (1u << b)) != 0;

    /// <summary>The layers a layer touches: its matrix row without particle-only layers (none for a particle-only layer).</summary>
    private uint CollisionRow(int layer) =>
        (_particleOnly & (1u << layer)) != 0 ? 0u : _collidesWith[layer] & ~_particleOnly;

    /// <summary>Puts a collider's layer and matrix row on its pieces; trigger pieces are kept out of the library's contacts.</summary>
    internal void ApplyFilter(Collider c)
    {
        uint row = CollisionRow(c._layer);
        bool inert = c.IsTrigger || row == 0u;
        var category = inert ? AeCategory.None : (AeCategory)unchecked((int)(1u << c._layer));
        var mask = inert ? AeCategory.None : (AeCategory)unchecked((int)row);
        var fixtures = c._fixtures;
        for (int i = 0; i < fixtures.Count; i++)
        {
            fixtures[i].CollisionCategories = category;
            fixtures[i].CollidesWith = mask;
        }
        WakePairsOf(c);
    }

    private void InitLayers()
    {
        Array.Fill(_collidesWith, uint.MaxValue);
        if (_runtime.Content.Root is null)
        {
            return;
        }
        string? full = _runtime.Content.PathOf(Path.Combine("config", ConfigFile));
        if (full is null || !File.Exists(full))
        {
            return;
        }
        var config = _runtime.Content.ReadConfig(ConfigFile);
        if (config is not { ValueKind: JsonValueKind.Object } root)
        {
            return;
        }
        string file = _runtime.Content.DisplayName(Path.Combine("config", ConfigFile));
        if (root.TryGetProperty("particleOnly", out var particleOnly))
        {
            ReadParticleOnly(particleOnly, file);
        }
        if (!root.TryGetProperty("collisions", out var collisions))
        {
            return;
        }
        if (collisions.ValueKind != JsonValueKind.Object || !collisions.TryGetProperty("ignore", out var ignore)
            || ignore.ValueKind != JsonValueKind.Array)
        {
            _runtime.Log.Error($"{file}: $.collisions: expected {{\"ignore\": [[layer, layer], ...]}}");
            return;
        }
        int index = 0;
        foreach (var entry in ignore.EnumerateArray())
        {
            string path = $"$.collisions.ignore[{index++}]";
            if (entry.ValueKind != JsonValueKind.Array || entry.GetArrayLength() != 2)
            {
                _runtime.Log.Error($"{file}: {path}: expected a pair of layers");
                continue;
            }
            int a = ReadLayer(entry[0], file, path + "[0]");
            int b = ReadLayer(entry[1], file, path + "[1]");
            if (a >= 0 && b >= 0)
            {
                SetPair(a, b, false);
            }
        }
    }

    private void ReadParticleOnly(JsonElement list, string file)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            _runtime.Log.Error($"{file}: $.particleOnly: expected a list of layers");
            return;
        }
        int index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            int layer = ReadLayer(entry, file, $"$.particleOnly[{index++}]");
            if (layer >= 0)
            {
                _particleOnly |= 1u << layer;
            }
        }
    }

    private int ReadLayer(JsonElement value, string file, string path)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n) && n is >= 0 and < LayerNames.Count)
        {
            return n;
        }
        if (value.ValueKind == JsonValueKind.String)
        {
            int layer = _runtime.Layers.NameToLayer(value.GetString()!);
            if (layer >= 0)
            {
                return layer;
            }
            _runtime.Log.Error($"{file}: {path}: no layer is named \"{value.GetString()}\"");
            return -1;
        }
        _runtime.Log.Error($"{file}: {path}: expected a layer name or a number 0 to 31");
        return -1;
    }

    private void SetPair(int a, int b, bool collide)
    {
        if (collide)
        {
            _collidesWith[a] |= 1u << b;
            _collidesWith[b] |= 1u << a;
        }
        else
        {
            _collidesWith[a] &= ~(1u << b);
            _collidesWith[b] &= ~(1u << a);
        }
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= LayerNames.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
        }
    }
}
