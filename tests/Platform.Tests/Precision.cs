using System.Numerics;

namespace Platform.Tests;

/// <summary>Comparisons with tolerance whose failure messages carry both sides.</summary>
internal static class Precision
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f, string context = "")
    {
        Assert.True(
            Vector3.Distance(expected, actual) <= tolerance,
            $"expected {expected}, got {actual} (tolerance {tolerance}) {context}");
    }

    /// <summary>Same rotation (q and -q are the same turn).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f, string context = "")
    {
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            Near(Vector3.Transform(axis, expected), Vector3.Transform(axis, actual), tolerance, $"rotating {axis}: {context}");
        }
    }
}
