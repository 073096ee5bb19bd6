namespace Stairshot.Desktop.Drawing;

/// <summary>A rectangle of texels, <see cref="X1"/> and <see cref="Y1"/> one past the last.</summary>
internal readonly record struct TexelRect(int X0, int Y0, int X1, int Y1)
{
    public static TexelRect Empty => default;

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public TexelRect Union(TexelRect other)
    {
        if (IsEmpty)
        {
            return other;
        }

        return other.IsEmpty ? this : new TexelRect(Math.Min(X0, other.X0), Math.Min(Y0, other.Y0), Math.Max(X1, other.X1), Math.Max(Y1, other.Y1));
    }
}
