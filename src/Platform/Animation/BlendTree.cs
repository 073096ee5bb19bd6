using System.Numerics;

namespace Platform.Animation;

/// <summary>
/// Blends child motions by one or two float parameters. Children play in step: they share the
/// tree's normalized time, and the tree's length is their lengths averaged by weight.
/// </summary>
/// <remarks>A tree keeps scratch weights, so evaluate it from one thread (the frame loop).</remarks>
public sealed class BlendTree : Motion
{
    private readonly List<Child> _children = new(4);
    private float[] _weights = Array.Empty<float>();

    // The weights are a function of the point alone, and a frame asks for them three times
    // (length, root motion, pose): the last point's weights are kept.
    private long _weighedPoint;
    private bool _weighed;

    private BlendTree(string name, BlendTreeType type, string parameterX, string? parameterY)
        : base(name)
    {
        Type = type;
        ParameterX = parameterX;
        ParameterY = parameterY;
    }

    public BlendTreeType Type { get; }

    public string ParameterX { get; }

    public string? ParameterY { get; }

    public int ChildCount => _children.Count;

    public override bool IsLooping
    {
        get
        {
            foreach (var child in _children)
            {
                if (!child.Motion.IsLooping)
                {
                    return false;
                }
            }

            return _children.Count > 0;
        }
    }

    public static BlendTree Create1D(string name, string parameter) => new(name, BlendTreeType.Simple1D, parameter, null);

    public static BlendTree Create2D(string name, string parameterX, string parameterY) =>
        new(name, BlendTreeType.Freeform2D, parameterX, parameterY);

    /// <summary>Adds a child at <paramref name="threshold"/> of a 1D tree.</summary>
    public BlendTree Add(Motion motion, float threshold) => Add(motion, new Vector2(threshold, 0f));

    /// <summary>Adds a child at <paramref name="position"/> (parameter X, parameter Y) of a 2D tree.</summary>
    public BlendTree Add(Motion motion, Vector2 position)
    {
        _children.Add(new Child(motion, position));
        if (Type == BlendTreeType.Simple1D)
        {
            _children.Sort(static (a, b) => a.Position.X.CompareTo(b.Position.X));
        }

        _weights = new float[_children.Count];
        _weighed = false;
        return this;
    }

    /// <summary>Weights of the children for a parameter point; they sum to 1.</summary>
    public void ComputeWeights(Vector2 point, Span<float> weights)
    {
        weights.Clear();
        var count = _children.Count;
        if (count == 0)
        {
            return;
        }

        if (count == 1)
        {
            weights[0] = 1f;
            return;
        }

        if (Type == BlendTreeType.Simple1D)
        {
            Compute1D(point.X, weights);
        }
        else
        {
            Compute2D(point, weights);
        }
    }

    internal override float GetLength(Animator animator)
    {
        UpdateWeights(animator);
        var length = 0f;
        for (var i = 0; i < _children.Count; i++)
        {
            if (_weights[i] > 0f)
            {
                length += _children[i].Motion.GetLength(animator) * _weights[i];
            }
        }

        return length > 1e-4f ? length : 1f;
    }

    internal override void Sample(float normalizedTime, Animator animator, HumanPose pose, float weight)
    {
        UpdateWeights(animator);
        for (var i = 0; i < _children.Count; i++)
        {
            var w = _weights[i];
            if (w > 0f)
            {
                _children[i].Motion.Sample(normalizedTime, animator, pose, weight * w);
            }
        }
    }

    internal override void SampleRoot(float fromNormalized, float toNormalized, Animator animator, ref Vector3 deltaPosition, ref float deltaYaw, float weight)
    {
        UpdateWeights(animator);
        for (var i = 0; i < _children.Count; i++)
        {
            var w = _weights[i];
            if (w > 0f)
            {
                _children[i].Motion.SampleRoot(fromNormalized, toNormalized, animator, ref deltaPosition, ref deltaYaw, weight * w);
            }
        }
    }

    private void UpdateWeights(Animator animator)
    {
        var point = new Vector2(animator.ReadFloat(ParameterX), ParameterY == null ? 0f : animator.ReadFloat(ParameterY));
        var bits = ((long)BitConverter.SingleToInt32Bits(point.X) << 32) | (uint)BitConverter.SingleToInt32Bits(point.Y);
        if (_weighed && bits == _weighedPoint)
        {
            return;
        }

        ComputeWeights(point, _weights);
        _weighedPoint = bits;
        _weighed = true;
    }

    private void Compute1D(float x, Span<float> weights)
    {
        var last = _children.Count - 1;
        if (x <= _children[0].Position.X)
        {
            weights[0] = 1f;
            return;
        }

        if (x >= _children[last].Position.X)
        {
            weights[last] = 1f;
            return;
        }

        for (var i = 0; i < last; i++)
        {
            var a = _children[i].Position.X;
            var b = _children[i + 1].Position.X;
            if (x <= b)
            {
                var t = b - a > 1e-6f ? (x - a) / (b - a) : 1f;
                weights[i] = 1f - t;
                weights[i + 1] = t;
                return;
            }
        }
    }

    // Gradient bands: each child's influence falls off linearly toward every other child, so a
    // child's own position gives it full weight and the weights vary smoothly in between.
    private void Compute2D(Vector2 point, Span<float> weights)
    {
        var total = 0f;
        for (var i = 0; i < _children.Count; i++)
        {
            var pi = _children[i].Position;
            var weight = 1f;
            for (var j = 0; j < _children.Count && weight > 0f; j++)
            {
                if (i == j)
                {
                    continue;
                }

                var edge = _children[j].Position - pi;
                var lengthSquared = edge.LengthSquared();
                if (lengthSquared < 1e-8f)
                {
                    continue;
                }

                var h = 1f - (Vector2.Dot(point - pi, edge) / lengthSquared);
                weight = MathF.Min(weight, Math.Clamp(h, 0f, 1f));
            }

            weights[i] = weight;
            total += weight;
        }

        if (total <= 1e-6f)
        {
            weights[Nearest(point)] = 1f;
            return;
        }

        for (var i = 0; i < _children.Count; i++)
        {
            weights[i] /= total;
        }
    }

    private int Nearest(Vector2 point)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _children.Count; i++)
        {
            var d = Vector2.DistanceSquared(point, _children[i].Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best;
    }

    private readonly record struct Child(Motion Motion, Vector2 Position);
}
