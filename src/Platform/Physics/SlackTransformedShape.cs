using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>A moved and turned shape whose broad-phase box can be padded (see <see cref="ISlackShape"/>).</summary>
internal sealed class SlackTransformedShape : TransformedShape, ISlackShape
{
    // A turn without stretch is boxed as the inner shape under one more turn; the base class
    // makes that turn from the matrix on every call, so it is made once here.
    private readonly JQuaternion? _turn;

    public SlackTransformedShape(RigidBodyShape shape, JVector translation, JMatrix transform)
        : base(shape, translation, transform)
    {
        var matrix = Transformation;
        if (MathHelper.IsRotationMatrix(in matrix))
        {
            _turn = JQuaternion.CreateFromMatrix(in matrix);
        }
    }

    public float Slack { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        if (_turn is { } turn)
        {
            var translation = Translation;
            OriginalShape.CalculateBoundingBox(orientation * turn, JVector.Transform(in translation, in orientation) + position, out box);
        }
        else
        {
            base.CalculateBoundingBox(in orientation, in position, out box);
        }

        var pad = new JVector(Slack, Slack, Slack);
        box.Min -= pad;
        box.Max += pad;
    }
}
