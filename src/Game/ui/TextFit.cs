namespace Foldwise;

/// <summary>
/// Keeps a one-line label inside its box: translations run longer than the English a layout was
/// drawn for, so the type steps down until the words fit, never below a readable floor.
/// </summary>
public static class TextFit
{
    /// <summary>The smallest share of the designed size a label may shrink to.</summary>
    public const float Floor = 0.55f;

    /// <summary>Sets <paramref name="text"/> on <paramref name="label"/> at <paramref name="size"/>, smaller when it would overflow the label's width.</summary>
    public static void Set(Text? label, string text, int size)
    {
        if (label == null || !label.IsAlive) return;
        label.text = text;
        Fit(label, size);
    }

    /// <summary>Shrinks a one-line <paramref name="label"/> from <paramref name="size"/> until its text fits its width; a wrapping label keeps its size.</summary>
    public static void Fit(Text label, int size)
    {
        label.fontSize = size;
        var box = label.rectTransform.rect;
        if (box.width <= 0f || label.text.Length == 0 || label.horizontalOverflow == HorizontalWrapMode.Wrap) return;
        int floor = Math.Max(8, (int)MathF.Ceiling(size * Floor));
        while (label.fontSize > floor && label.preferredWidth > box.width) label.fontSize--;
    }
}
