namespace Engine.UI;

/// <summary>A piece of one line of laid-out text in one style. X and Y are the top-left corner of the piece,
/// measured from the top-left corner of the text's rectangle (y down), in canvas units. <paramref name="Start"/> is
/// where the piece begins in the layout's plain text.</summary>
public readonly record struct TextRun(string Text, float X, float Y, Color Color, bool Bold, int Start = 0);
