using System.Numerics;

namespace Dozerton.Engine.Presentation;

/// <summary>
/// Triangles in local units: vertices and indices (three per triangle) in buffers that only
/// grow, so a mesh rebuilt every frame (a wave surface) allocates nothing once it has its size.
/// Write the buffers after <see cref="Resize"/>, or use <see cref="SetVertices"/> and <see cref="SetTriangles"/>.
/// </summary>
public sealed class Mesh
{
    private Vector2[] _vertices = Array.Empty<Vector2>();
    private int[] _indices = Array.Empty<int>();

    /// <summary>The vertex buffer; the first <see cref="VertexCount"/> entries are used.</summary>
    public Vector2[] Vertices => _vertices;

    /// <summary>The index buffer; the first <see cref="IndexCount"/> entries are used, three per triangle.</summary>
    public int[] Indices => _indices;

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>Sets the counts, growing the buffers when needed (old contents of grown buffers are kept).</summary>
    public void Resize(int vertexCount, int indexCount)
    {
        if (indexCount % 3 != 0)
        {
            throw new ArgumentException($"a mesh needs three indices per triangle, got {indexCount}", nameof(indexCount));
        }
        if (_vertices.Length < vertexCount)
        {
            Array.Resize(ref _vertices, Math.Max(vertexCount, _vertices.Length * 2));
        }
        if (_indices.Length < indexCount)
        {
            Array.Resize(ref _indices, Math.Max(indexCount, _indices.Length * 2));
        }
        VertexCount = vertexCount;
        IndexCount = indexCount;
    }

    public void SetVertices(ReadOnlySpan<Vector2> vertices)
    {
        Resize(vertices.Length, IndexCount);
        vertices.CopyTo(_vertices);
    }

    public void SetTriangles(ReadOnlySpan<int> indices)
    {
        Resize(VertexCount, indices.Length);
        indices.CopyTo(_indices);
    }

    public void Clear() => VertexCount = IndexCount = 0;

    /// <summary>False when an index points past the vertices (the renderer then skips the mesh).</summary>
    public bool IsValid()
    {
        for (int i = 0; i < IndexCount; i++)
        {
            if ((uint)_indices[i] >= (uint)VertexCount)
            {
                return false;
            }
        }
        return true;
    }
}
