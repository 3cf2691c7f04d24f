using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Foldwise.Engine;

public sealed partial class PrefsStore
{
    // Stored texts (the save record is JSON itself) stay readable in the file.
    private static readonly JsonWriterOptions FileOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly PrefsWriter _writer;
    // The snapshot is made in the same buffer by the same JSON writer every time: a save allocates nothing.
    private readonly ArrayBufferWriter<byte> _snapshot = new(4096);
    private Utf8JsonWriter? _json;
    private bool _dirty;
    private float _dirtySince = -1;
    // The newest snapshot handed to the writer, and the clock when it was.
    private long _handed;
    private float _handedAt;
    private int _failedWrites;
    private bool _lastWriteFailed;

    /// <summary>True while a change has not been handed to the writer (or its write failed and waits to be retried).</summary>
    public bool IsDirty => _dirty;

    /// <summary>Unscaled seconds used to time the automatic save; the owning app sets it to its own clock.</summary>
    public Func<float>? Clock { get; set; }

    // Saving a little before the second is up keeps "no later than a second" true even when the
    // frame that crosses it arrives late.
    private const float FlushAfter = 0.9f;

    private void MarkDirty()
    {
        _dirty = true;
        if (_dirtySince < 0) _dirtySince = Now();
    }

    private float Now() => Clock?.Invoke() ?? App.CurrentOrNull?.Time.unscaledTime ?? 0f;

    /// <summary>Hands changes over at most a second after they were made; called at the end of every frame.</summary>
    internal void FlushIfDue(float now)
    {
        CollectWrites();
        if (!_dirty || now - _dirtySince < FlushAfter) return;
        Save();
    }

    /// <summary>
    /// Hands a snapshot of every value to the writer thread, which puts it on disk at once; returns
    /// without waiting for the disk. False when saving is off this run.
    /// </summary>
    public bool Save()
    {
        CollectWrites();
        if (!_dirty) return true;
        if (SavingOff != null) return false;
        _handed = _writer.Post(Snapshot());
        _handedAt = Now();
        _dirty = false;
        _dirtySince = -1;
        return true;
    }

    /// <summary>
    /// <see cref="Save"/>, then waits until the newest snapshot is on disk (the way out of the game);
    /// false when that write failed or saving is off.
    /// </summary>
    public bool Flush()
    {
        if (!Save()) return false;
        return WaitForWrites();
    }

    /// <summary>Waits until every snapshot handed over so far is written or has failed; false when the newest failed (or saving is off).</summary>
    public bool WaitForWrites()
    {
        _writer.Wait(_handed);
        CollectWrites();
        return !_lastWriteFailed && !_dirty && SavingOff == null;
    }

    private ReadOnlySpan<byte> Snapshot()
    {
        _snapshot.ResetWrittenCount();
        if (_json == null) _json = new Utf8JsonWriter(_snapshot, FileOptions);
        else _json.Reset(_snapshot);
        _json.WriteStartObject();
        foreach (var kv in _values)
        {
            _json.WritePropertyName(kv.Key);
            WriteValue(_json, kv.Value);
        }
        _json.WriteEndObject();
        _json.Flush();
        return _snapshot.WrittenSpan;
    }

    // The store's own values (texts and whole numbers) straight to the writer; anything else kept
    // from the file (an object, say) as the node writes itself.
    private static void WriteValue(Utf8JsonWriter json, JsonNode? value)
    {
        if (value == null) json.WriteNullValue();
        else if (value is JsonValue v && v.TryGetValue<string>(out var text)) json.WriteStringValue(text);
        else if (value is JsonValue n && n.TryGetValue<long>(out var number)) json.WriteNumberValue(number);
        else value.WriteTo(json);
    }

    /// <summary>
    /// Makes one snapshot of a text like the record (a long JSON text: quotes, digits, non-Latin
    /// letters) and throws it away. The writer's escaping of long texts is set up by its first use,
    /// which would otherwise be the first save in play: the clear of a level.
    /// </summary>
    private void PrepareSnapshot()
    {
        var sample = new System.Text.StringBuilder(2048).Append("{\"name\":\"종이 접기 \\\"fold\\\"\",\"grades\":[");
        for (int i = 0; i < 400; i++) sample.Append(i % 4).Append(',');
        sample.Append("0],\"time\":1234.5678}\n");
        _json = new Utf8JsonWriter(_snapshot, FileOptions);
        _json.WriteStartObject();
        _json.WritePropertyName("text");
        WriteValue(_json, JsonValue.Create(sample.ToString()));
        _json.WritePropertyName("number");
        WriteValue(_json, JsonValue.Create(1L));
        _json.WriteEndObject();
        _json.Flush();
        _snapshot.ResetWrittenCount();
    }

    // What the writer did since the last look, told on this thread: its log lines, and a failure of
    // the newest snapshot makes the store dirty again so it is tried anew a second after it was handed over.
    private void CollectWrites()
    {
        if (!_writer.TakeResult(out long serial, out bool ok, out int failures, out var error, out var notes)) return;
        if (notes != null)
            foreach (var n in notes)
                // The writer's only remarks are about links found in the data folder: the player's to act on.
                if (n.Level == LogLevel.Warning) _log.Notice(n.Message);
                else _log.Write(n.Level, n.Message);
        if (SavingOff != null) return;
        if (failures > 0 && _failedWrites == 0)
        {
            // Said once; the retries a second apart stay quiet until one succeeds.
            _log.Error("preferences not saved: " + error + " (trying again every second)");
            Report(StorageProblem.SaveFailing);
        }
        _failedWrites += failures;
        _lastWriteFailed = !ok;
        if (ok && _failedWrites > 0)
        {
            _log.Info("preferences saved again after " + _failedWrites + " failed tries");
            _failedWrites = 0;
        }
        if (!ok && serial == _handed && !_dirty)
        {
            _dirty = true;
            _dirtySince = _handedAt;
        }
    }
}
