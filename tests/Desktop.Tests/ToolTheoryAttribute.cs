namespace Desktop.Tests;

/// <summary>The table form of <see cref="ToolFactAttribute"/>: skipped without the programs, except under CI.</summary>
public sealed class ToolTheoryAttribute : TheoryAttribute
{
    public ToolTheoryAttribute(string packages, params string[] tools) => Skip = ToolFactAttribute.SkipWithout(packages, tools);
}
