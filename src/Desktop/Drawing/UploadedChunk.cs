using System.Numerics;

namespace Stairshot.Desktop.Drawing;

/// <summary>One uploaded chunk of a mesh and the box around it, in the mesh's own space.</summary>
internal readonly record struct UploadedChunk(Raylib_cs.Mesh Mesh, Vector3 Centre, Vector3 HalfSize);
