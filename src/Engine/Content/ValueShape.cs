/*
 * Lists the outcomes of ValueInfo.Classify, where Record is the fallback and Unsupported marks
 * types it turns away, such as object or delegates.
 */
namespace Hearthvale.Engine.Content;

/// <summary>How a C# type is written in content.</summary>
internal enum ValueShape
{
    Bool,
    String,
    Char,
    Integer,
    Float,
    Double,
    Decimal,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    LayerMask,
    Nullable,
    Array,
    List,
    Dictionary,
    Template,
    SharedAsset,
    SceneObject,
    Transform,
    Component,
    Event,
    Record,
    Unsupported,
}
