using System.Globalization;
using System.Text;

namespace QB;

/// <summary>Small number and easing helpers that come with the sprite number display.</summary>
public static class Utils
{
    /// <summary>A unit of a shortened number: from <see cref="_number"/> on, divide by <see cref="_divideNumber"/> and append <see cref="_unit"/>.</summary>
    public readonly struct NumberUnit
    {
        public readonly long _number;
        public readonly long _divideNumber;
        public readonly string _unit;

        public NumberUnit(long number, string unit) : this(number, number, unit) { }

        public NumberUnit(long number, long divideNumber, string unit)
        {
            _number = number;
            _divideNumber = divideNumber;
            _unit = unit;
        }
    }

    private static readonly NumberUnit[] Units =
    [
        new(1_000_000_000, "B"),
        new(1_000_000, "M"),
        new(1_000, "K"),
        new(0, ""),
    ];

    private static readonly NumberUnit[] LongUnits =
    [
        new(100_000_000_000_000, 1_000_000_000, "B"),
        new(100_000_000_000, 1_000_000, "M"),
        new(1_000_000_000, 1_000, "K"),
        new(0, ""),
    ];

    /// <summary>Wraps <paramref name="num"/> into [min, max); a range that is empty or not finite returns the number unchanged.</summary>
    public static float CLAMP_NUM(float min, float max, float num)
    {
        float range = max - min;
        if (!(range > 0f) || float.IsInfinity(range) || !float.IsFinite(num)) return num;
        // A few steps by subtraction keep exact results for ordinary angles; far values use the remainder
        // so a huge number cannot spin forever where subtracting no longer changes it.
        for (int i = 0; i < 64; i++)
        {
            if (num >= max) num -= range;
            else if (num < min) num += range;
            else return num;
        }
        num = min + ((num - min) % range + range) % range;
        if (num >= max) num -= range;
        return num < min ? min : num;
    }

    /// <summary>1 500 → "1.5K", 1 234 567 → "1.23M"; below 1 000 and negative numbers as they are.</summary>
    public static string getNumberUnit(long number)
    {
        for (int i = 0; i < Units.Length; i++)
        {
            var u = Units[i];
            if (u._number > number) continue;
            float value = number;
            if (u._number > 0) value /= u._divideNumber;
            return string.Format(CultureInfo.InvariantCulture, "{0:0.##}{1}", value, u._unit);
        }
        return number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Thousands grouped, shortened only from a thousand million on (1 234 567 890 → "1,234,567K"); negative numbers give "".</summary>
    public static string getLongNumberUnit(long number)
    {
        for (int i = 0; i < LongUnits.Length; i++)
        {
            var u = LongUnits[i];
            if (u._number > number) continue;
            long value = u._number > 0 ? number / u._divideNumber : number;
            return getCommaNum(value) + u._unit;
        }
        return "";
    }

    /// <summary>The decimal text with a comma before every third character from the right; a minus sign counts as a character.</summary>
    public static string getCommaNum(long number)
    {
        var text = number.ToString(CultureInfo.InvariantCulture);
        var sb = new StringBuilder(text);
        for (int pos = text.Length - 3; pos > 0; pos -= 3) sb.Insert(pos, ',');
        return sb.ToString();
    }

    /// <summary>Gives <paramref name="image"/> the picture in the PNG file at <paramref name="path"/>; false (image unchanged) when it is missing, empty or not an image.</summary>
    public static bool loadTextureFromFile(Image image, string path)
    {
        if (image == null || string.IsNullOrEmpty(path)) return false;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length == 0) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
        var decoded = ImageCodec.DecodePng(path, App.CurrentOrNull?.Log);
        if (decoded == null || decoded.Width == 0 || decoded.Height == 0) return false;
        // The sprite spans the whole picture; UI images draw about their rectangle's centre.
        image.sprite = new Sprite(Path.GetFileNameWithoutExtension(path), decoded);
        return true;
    }

    public static float EaseIn(float percent)
    {
        if (percent < 0f) return 0f;
        if (percent > 1f) return 1f;
        return percent * percent;
    }

    public static float EaseOut(float percent)
    {
        if (percent < 0f) return 0f;
        if (percent > 1f) return 1f;
        return (2f - percent) * percent;
    }

    public static float EaseInOut(float percent)
    {
        if (percent < 0.5f) return 2f * percent * percent;
        return (4f - 2f * percent) * percent - 1f;
    }
}
