using System.Numerics;
using Platform.Rendering;
using Material = Platform.Rendering.Material;
using Mesh = Platform.Rendering.Mesh;

namespace Stairshot.Desktop.Drawing;

/// <summary>An opaque mesh that passed culling this frame, with its distance from the eye (squared) for ordering.</summary>
internal readonly record struct OpaqueDraw(MeshRenderer Renderer, Mesh Mesh, Material? Material, Matrix4x4 World, float Distance);
