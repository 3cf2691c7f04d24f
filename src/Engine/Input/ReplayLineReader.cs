namespace Foldwise.Engine;

/// <summary>
/// Reads a stream line by line into one buffer of fixed size, so no line, however long, costs
/// more memory than the cap: a line past it is reported, not read.
/// </summary>
internal sealed class ReplayLineReader : IDisposable
{
    public enum Result { Line, End, TooLong }

    private readonly Stream _stream;
    private readonly byte[] _buffer = new byte[16 * 1024];
    private readonly byte[] _line;
    private int _pos, _len;
    private bool _eof;

    public ReplayLineReader(Stream stream, int maxLineBytes)
    {
        _stream = stream;
        _line = new byte[maxLineBytes];
    }

    /// <summary>The next line without its end ("\n" or "\r\n"); valid until the next call.</summary>
    public Result Next(out ReadOnlyMemory<byte> line)
    {
        int length = 0;
        line = default;
        while (true)
        {
            if (_pos == _len)
            {
                if (_eof) break;
                _len = _stream.Read(_buffer, 0, _buffer.Length);
                _pos = 0;
                if (_len == 0) { _eof = true; break; }
            }
            int nl = Array.IndexOf(_buffer, (byte)'\n', _pos, _len - _pos);
            int end = nl < 0 ? _len : nl;
            int n = end - _pos;
            if (length + n > _line.Length) return Result.TooLong;
            Buffer.BlockCopy(_buffer, _pos, _line, length, n);
            length += n;
            _pos = nl < 0 ? _len : nl + 1;
            if (nl >= 0)
            {
                line = Trim(length);
                return Result.Line;
            }
        }
        if (length == 0) return Result.End;
        // The last line of a file need not end in a newline.
        line = Trim(length);
        return Result.Line;
    }

    private ReadOnlyMemory<byte> Trim(int length) =>
        _line.AsMemory(0, length > 0 && _line[length - 1] == (byte)'\r' ? length - 1 : length);

    public void Dispose() => _stream.Dispose();
}
