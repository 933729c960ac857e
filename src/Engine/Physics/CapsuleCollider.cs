/*
 * Keeps a capsule's measurements and builds its local-space shape from them; each setter stores
 * its value before calling ShapeChanged, because a registered collider rebuilds from these fields
 * at once.
 */
namespace Hearthvale.Engine.Physics;

/// <summary>A capsule around <see cref="Collider.Center"/> along <see cref="Direction"/>; the height includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    /// <summary>
    /// Caps included: with radius 0.5, the straight middle is 2 - 2 * 0.5 = 1 long.
    /// </summary>
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    public CapsuleAxis Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            ShapeChanged();
        }
    }

    internal override ColliderShape BuildShape() => ColliderShape.Capsule(Center, _radius, _height, _direction);
}
