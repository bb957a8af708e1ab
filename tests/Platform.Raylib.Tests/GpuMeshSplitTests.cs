/*
 * Checks that GpuMesh.Split cuts an indexed mesh into chunks of limited vertex count without
 * losing or reordering triangles, by mapping each chunk's local indices back through its vertex
 * map.
 */
namespace Platform.Raylib.Tests;

public class GpuMeshSplitTests
{
    [Theory]
    [InlineData(4, 6, 100)]     // fits in one chunk
    [InlineData(40, 300, 9)]    // many chunks, vertices shared across triangles
    [InlineData(70000, 70000, 65535)] // more vertices than 16-bit indices reach
    public void Chunks_keep_every_triangle_and_fit_their_vertex_limit(int vertexCount, int triangles, int limit)
    {
        var rng = new Random(5);
        var indices = new int[triangles * 3];
        // Names each vertex once in order, then repeats random ones; the fixed seed makes a
        // failing case repeatable.
        for (int i = 0; i < indices.Length; i++) indices[i] = i < vertexCount ? i : rng.Next(vertexCount);
        var chunks = GpuMesh.Split(vertexCount, indices, limit);
        var rebuilt = new List<int>();
        foreach (var (map, idx) in chunks)
        {
            Assert.True(map.Length <= limit, $"chunk of {map.Length} vertices over {limit}");
            Assert.Equal(0, idx.Length % 3);
            foreach (var k in idx) rebuilt.Add(map[k]);
        }
        Assert.Equal(indices, rebuilt);
        if (vertexCount > limit) Assert.True(chunks.Count > 1);
    }
}
