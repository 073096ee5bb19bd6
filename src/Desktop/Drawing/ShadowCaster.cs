using System.Numerics;

namespace Stairshot.Desktop.Drawing;

/// <summary>One uploaded mesh (or chunk) that throws a shadow into view this frame; still when it stood where it stood the frame before.</summary>
internal readonly record struct ShadowCaster(Raylib_cs.Mesh Mesh, Matrix4x4 World, bool Mirrored, bool Still);
