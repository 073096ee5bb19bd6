using System.Numerics;
using Material = Platform.Rendering.Material;

namespace Stairshot.Desktop.Drawing;

/// <summary>An uploaded opaque mesh (or chunk of one) that passed culling this frame, with its distance from the eye (squared) for ordering.</summary>
internal readonly record struct OpaqueDraw(Raylib_cs.Mesh Mesh, Material? Material, Matrix4x4 World, float Distance);
