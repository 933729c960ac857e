using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Hearthvale.Engine.Physics;

/// <summary>Collects tree query results into a <see cref="ShapeBuffer"/> without boxing.</summary>
internal readonly struct ShapeSink : ISink<IDynamicTreeProxy>
{
    private readonly ShapeBuffer _buffer;

    public ShapeSink(ShapeBuffer buffer) => _buffer = buffer;

    public void Add(in IDynamicTreeProxy item)
    {
        if (item is PhysicsShape shape)
        {
            _buffer.Add(shape);
        }
    }
}
