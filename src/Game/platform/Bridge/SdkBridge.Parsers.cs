using System.Globalization;
using System.Text.Json;
using KQSDK.Json;
using Quintrel.Os;

namespace Quintrel;

public sealed partial class SdkBridge
{
    /// <summary>The envelope of every message in both directions.</summary>
    public sealed class MSG_STRUCT
    {
        public string cmd;
        /// <summary>A request record, null, an empty JSON object or an array of texts.</summary>
        public object? data;

        public MSG_STRUCT(string cmd) => this.cmd = cmd;
    }

    /// <summary>Maps an answer's data text onto a handler's argument and calls the handler.</summary>
    public interface ParserBase
    {
        void parse(string text);
    }

    /// <summary>Maps the data onto a new record of type <typeparamref name="T"/>.</summary>
    public sealed class CallbackParser<T> : ParserBase
    {
        private readonly Action<T?> _callback;

        public CallbackParser(Action<T?> callback) => _callback = callback;

        public void parse(string text)
        {
            T? record;
            try
            {
                record = ProtocolJson.Read<T>(text);
            }
            catch (JsonException e)
            {
                LogParseFailure(text, e);
                throw;
            }
            _callback(record);
        }
    }

    /// <summary>Reads the data as an untyped JSON tree.</summary>
    public sealed class CallbackParser : ParserBase
    {
        private readonly Action<KQJson> _callback;

        public CallbackParser(Action<KQJson> callback) => _callback = callback;

        public void parse(string text)
        {
            KQJson tree;
            try
            {
                tree = KQJson.Parse(text);
            }
            catch (FormatException e)
            {
                LogParseFailure(text, e);
                throw;
            }
            _callback(tree);
        }
    }

    private static void LogParseFailure(string text, Exception e)
    {
        Log.Error(string.Format(CultureInfo.InvariantCulture, "解析[{0}]失败", ProtocolJson.ForLog(text)));
        Log.Error(e.Message);
    }
}
