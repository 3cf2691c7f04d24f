using System.Globalization;
using System.Text;

namespace Foldwise;

/// <summary>
/// The fold trace: one JSON object per line for every touch and every committed fold, so a bug
/// report (with a replayed input) can be compared against another model of the fold.
/// </summary>
public sealed partial class CGame
{
    /// <summary>File the next controller appends its trace to; set by the host from --trace. FOLDWISE_TRACE is read when it is null.</summary>
    public static string? TracePath { get => _tracePathForThread; set => _tracePathForThread = value; }

    // Per thread, like the host's launch options, so games run side by side in tests keep their own.
    [ThreadStatic] private static string? _tracePathForThread;

    private TextWriter? _trace;
    private bool _traceOpened;
    private string? _tracePath;
    private readonly StringBuilder _traceLine = new();

    /// <summary>Sends the trace to <paramref name="writer"/> instead of a file (tests).</summary>
    internal void SetTraceWriter(TextWriter? writer)
    {
        _trace = writer;
        _traceOpened = true;
    }

    /// <summary>Appends this controller's trace to <paramref name="path"/> from the next touch on.</summary>
    internal void UseTraceFile(string? path)
    {
        CloseTrace();
        _tracePath = path;
        _traceOpened = false;
    }

    private TextWriter? Trace
    {
        get
        {
            if (_traceOpened) return _trace;
            _traceOpened = true;
            var path = _tracePath ?? TracePath ?? Environment.GetEnvironmentVariable("FOLDWISE_TRACE");
            if (string.IsNullOrEmpty(path)) return null;
            try
            {
                var full = Path.GetFullPath(path);
                _trace = new StreamWriter(new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                app.Log.Info("fold trace: " + full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                app.Log.Notice("fold trace not opened: " + e.Message);
                _trace = null;
            }
            return _trace;
        }
    }

    private void TraceTouch(int phase, Vec3 w)
    {
        var t = Trace;
        if (t == null) return;
        var sb = _traceLine.Clear();
        sb.Append("{\"t\":").Append(phase.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"x\":"); Num(sb, w.X);
        sb.Append(",\"y\":"); Num(sb, w.Y);
        sb.Append(",\"dt\":"); Num(sb, app.Time.deltaTime);
        sb.Append('}');
        Write(t, sb);
    }

    private void TraceCommit()
    {
        var t = Trace;
        if (t == null) return;
        var sb = _traceLine.Clear();
        sb.Append("{\"commit\":{\"folds\":").Append(_foldCount.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"depth\":").Append(m_Depth.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"pieces\":[");
        for (int i = 0; i < m_ListPaper.Count; i++)
        {
            if (i > 0) sb.Append(',');
            var p = m_ListPaper[i];
            sb.Append("{\"d\":").Append(p.m_Depth.ToString(CultureInfo.InvariantCulture)).Append(",\"v\":[");
            var v = p.GetVertices();
            for (int k = 0; k < v.Length; k++)
            {
                if (k > 0) sb.Append(',');
                sb.Append('['); Num(sb, v[k].X); sb.Append(','); Num(sb, v[k].Y); sb.Append(']');
            }
            sb.Append("]}");
        }
        sb.Append("]}}");
        Write(t, sb);
    }

    private void Write(TextWriter t, StringBuilder sb)
    {
        try { t.WriteLine(sb.ToString()); }
        catch (IOException e)
        {
            app.Log.Notice("fold trace stopped: " + e.Message);
            _trace = null;
        }
    }

    // JSON has no NaN or infinity; such a corner is written as null so the line stays parseable.
    private static void Num(StringBuilder sb, float f)
    {
        if (float.IsFinite(f)) sb.Append(f.ToString("R", CultureInfo.InvariantCulture));
        else sb.Append("null");
    }

    private void CloseTrace()
    {
        if (_trace is StreamWriter sw) sw.Dispose();
        _trace = null;
    }
}
