namespace Platform.Physics;

/// <summary>
/// A shape whose broad-phase box can be padded: a kinematic bone then moves a while inside the
/// box it was filed under before the tree has to file it again. Queries test the shape itself.
/// </summary>
internal interface ISlackShape
{
    /// <summary>Padding on every side of the world bounding box, in world units.</summary>
    float Slack { get; set; }
}
