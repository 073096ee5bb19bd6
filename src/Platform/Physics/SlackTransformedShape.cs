using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>A moved and turned shape whose broad-phase box can be padded (see <see cref="ISlackShape"/>).</summary>
internal sealed class SlackTransformedShape : TransformedShape, ISlackShape
{
    public SlackTransformedShape(RigidBodyShape shape, JVector translation, JMatrix transform)
        : base(shape, translation, transform)
    {
    }

    public float Slack { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(in orientation, in position, out box);
        var pad = new JVector(Slack, Slack, Slack);
        box.Min -= pad;
        box.Max += pad;
    }
}
