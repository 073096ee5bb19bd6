using Platform.Rendering;

namespace Platform.UI;

/// <summary>A stretch of label text with one style; line breaks stay inside the text.</summary>
public readonly record struct TextRun(string Text, bool Strikethrough, bool Bold, Color? Color);
