namespace Foldwise;

/// <summary>One reusable array per length; pieces have few corners, so the set stays tiny.</summary>
internal sealed class ArrayCache<T>
{
    private T[]?[] _byLength = new T[]?[16];

    public T[] Get(int length)
    {
        if (length <= 0) return [];
        if (length >= _byLength.Length) Array.Resize(ref _byLength, Math.Max(length + 1, _byLength.Length * 2));
        return _byLength[length] ??= new T[length];
    }
}
