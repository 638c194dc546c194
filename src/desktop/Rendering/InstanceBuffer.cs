/*
 * Holds instance data in the layout GpuMesh.DrawInstanced reads; take Id after Upload, because
 * growing replaces the buffer and its id.
 */
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>A dynamic vertex buffer of per-instance data, refilled every frame and grown when a frame needs more.</summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private uint _vbo;
    private int _capacity;

    public uint Id => _vbo;

    public void Upload(ReadOnlySpan<InstanceData> instances)
    {
        // Doubling keeps reallocations rare: from a capacity of 256, 300 instances allocate 512,
        // while 600 allocate 600.
        if (instances.Length > _capacity) Allocate(Math.Max(instances.Length, _capacity * 2));
        if (instances.Length == 0) return;
        fixed (InstanceData* p = instances) Rlgl.UpdateVertexBuffer(_vbo, p, instances.Length * InstanceData.Size, 0);
    }

    private void Allocate(int capacity)
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _capacity = Math.Max(capacity, 256);
        _vbo = Rlgl.LoadVertexBuffer(null, _capacity * InstanceData.Size, true);
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        // Zero marks the buffer as released, so a second Dispose does not unload it again.
        _vbo = 0;
    }
}
