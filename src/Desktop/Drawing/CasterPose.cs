using System.Numerics;
using Mesh = Platform.Rendering.Mesh;

namespace Stairshot.Desktop.Drawing;

/// <summary>Where a caster stood and what it was made of in a frame, to tell whether it stood still since.</summary>
internal readonly record struct CasterPose(Matrix4x4 World, Mesh Mesh, int Version);
