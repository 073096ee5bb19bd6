namespace Platform.Core;

/// <summary>Told when a transform it watches, or an ancestor of it, moves.</summary>
internal interface ITransformListener
{
    void TransformMoved(Transform transform);
}
