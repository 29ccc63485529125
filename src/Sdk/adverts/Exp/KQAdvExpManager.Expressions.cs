using System.Globalization;
using Quintrel.Engine;

namespace KQSDK.Adverts;

/// <summary>
/// Condition expressions: counter keys joined by two-operand operators and brackets, with no number
/// literals. An expression is read from right to left into prefix order, so operators of equal order
/// group from the left (a-b-c is (a-b)-c). A fault (too long, nested too deep, an unmatched bracket,
/// an operand beside a bracket, an operator without its operands, an operand that is not a counter
/// key) makes the expression false with one warning naming the expression; nothing throws to the caller.
/// The reading alone would not fail on an unmatched bracket or on values left over without an operator:
/// it would drop what stands left of an unmatched "(" and answer from the first value only, so
/// "a&amp;&amp;(b" would hold whenever b does. That is a weaker condition than the schedule's author wrote,
/// and the schedule comes from the server, so every such fault fails closed, as a malformed
/// expression is meant to.
/// </summary>
public sealed partial class KQAdvExpManager
{
    /// <summary>Expressions come from the advert schedule, which the server sends; longer texts are refused unread.</summary>
    internal const int MaxExpLength = 1024;

    /// <summary>Brackets are read by recursion, one level per bracket, so the depth is bounded.</summary>
    internal const int MaxExpNesting = 16;

    internal const string RuleErrorLine = "calcExpResults exp规则错误：";

    /// <summary>A schedule holds a few expressions, each evaluated at every opening; past this many
    /// different texts the cache starts again, so texts from outside cannot grow it without end.</summary>
    internal const int MaxCachedExps = 64;

    // The tokens of expressions read so far; only well-formed ones are kept.
    private readonly Dictionary<string, string[]> tokenCache = new(StringComparer.Ordinal);

    public delegate double SymBolCallback(double a, double b);

    /// <summary>One operator: its order (higher binds tighter), its operand count and what it computes.</summary>
    public sealed class KQAdvExpSymBolItem
    {
        public KQAdvExpSymBolItem(int order, int argCount, SymBolCallback handler)
        {
            this.order = order;
            this.argCount = argCount;
            this.handler = handler;
        }

        public readonly int order;
        public readonly int argCount;
        public readonly SymBolCallback handler;
    }

    public static readonly Dictionary<string, KQAdvExpSymBolItem> SYMBOL = new(StringComparer.Ordinal)
    {
        ["*"] = new(3, 2, static (a, b) => a * b),
        ["/"] = new(3, 2, static (a, b) => a / b),
        ["+"] = new(2, 2, static (a, b) => a + b),
        ["-"] = new(2, 2, static (a, b) => a - b),
        [">="] = new(1, 2, static (a, b) => a >= b ? 1 : 0),
        [">"] = new(1, 2, static (a, b) => a > b ? 1 : 0),
        ["<="] = new(1, 2, static (a, b) => a <= b ? 1 : 0),
        ["<"] = new(1, 2, static (a, b) => a < b ? 1 : 0),
        ["=="] = new(0, 2, static (a, b) => a == b ? 1 : 0),
        ["!="] = new(0, 2, static (a, b) => a != b ? 1 : 0),
        ["&&"] = new(-1, 2, static (a, b) => a > 0 && b > 0 ? 1 : 0),
        ["||"] = new(-1, 2, static (a, b) => a > 0 || b > 0 ? 1 : 0),
    };

    /// <summary>Operator lengths tried at each character, longest first, so ">=" wins over ">".</summary>
    public static readonly int[] SYMBOLKeys = [2, 1];

    private static readonly Dictionary<string, KQAdvExpSymBolItem>.AlternateLookup<ReadOnlySpan<char>> SymbolBySpan =
        SYMBOL.GetAlternateLookup<ReadOnlySpan<char>>();

    private enum Read
    {
        Nothing,
        Operator,
        Operand,
        Group,
    }

    /// <summary>Whether the expression holds; "" holds, and every fault answers false (see the class).</summary>
    public bool calcExpResults(string exp)
    {
        try
        {
            string[] tokens = Tokens(exp);
            if (KQLog.isDebug) KQLog.logInfo(TAG, "calcExpResults expArray:" + string.Join(",", tokens));
            if (exp.Length == 0) return true;
            return Evaluate(exp, tokens);
        }
        catch (FormatException e)
        {
            KQLog.reportWarning(TAG, RuleErrorLine + e.Message);
            return false;
        }
    }

    /// <summary>The tokens of an expression in prefix order (operator before its two operands).</summary>
    /// <exception cref="FormatException">The expression breaks a limit, or a bracket or operand is misplaced.</exception>
    public string[] trimCalcExp(string exp)
    {
        if (exp.Length > MaxExpLength)
            throw new FormatException($"the expression of {exp.Length} characters is longer than {MaxExpLength}: \"{exp[..40]}…\"");
        string text = StripWhitespace(exp);
        CheckBrackets(exp, text);
        return ReadTokens(exp, text, 0, text.Length).ToArray();
    }

    private string[] Tokens(string exp)
    {
        if (tokenCache.TryGetValue(exp, out string[]? tokens)) return tokens;
        tokens = trimCalcExp(exp);
        if (tokenCache.Count >= MaxCachedExps) tokenCache.Clear();
        tokenCache[exp] = tokens;
        return tokens;
    }

    private bool Evaluate(string exp, string[] tokens)
    {
        DateTime now = WallClock.Now;
        Span<double> values = tokens.Length <= 64 ? stackalloc double[tokens.Length] : new double[tokens.Length];
        int count = 0;
        for (int t = tokens.Length - 1; t >= 0; t--)
        {
            string token = tokens[t];
            if (SYMBOL.TryGetValue(token, out KQAdvExpSymBolItem? symbol))
            {
                if (count < symbol.argCount) throw new FormatException($"operator \"{token}\" has no two operands in \"{exp}\"");
                values[count - 2] = symbol.handler(values[count - 1], values[count - 2]);
                count--;
            }
            else if (!availableExpKeys.Contains(token))
            {
                string what = double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out _)
                    ? "a number; expressions take counter keys only"
                    : "not a counter key";
                KQLog.reportWarning(TAG, $"calcExpResults: \"{token}\" in \"{exp}\" is {what}; the expression is false");
                return false;
            }
            else values[count++] = StoreValue(token, now);
        }
        if (count != 1)
            throw new FormatException(count == 0
                ? $"no value in \"{exp}\""
                : $"{count} values without an operator between them in \"{exp}\"");
        if (KQLog.isDebug) KQLog.logInfo(TAG, "calcExpResults：" + values[0].ToString(CultureInfo.InvariantCulture));
        return values[0] > 0;
    }

    private static string StripWhitespace(string exp) =>
        exp.AsSpan().IndexOfAny(" \t\r\n") < 0 ? exp : string.Concat(exp.Split([' ', '\t', '\r', '\n']));

    private static void CheckBrackets(string exp, string text)
    {
        int depth = 0;
        foreach (char c in text)
        {
            if (c == '(' && ++depth > MaxExpNesting)
                throw new FormatException($"brackets nest deeper than {MaxExpNesting} in \"{exp}\"");
            if (c == ')' && --depth < 0)
                throw new FormatException($"a \")\" has no \"(\" in \"{exp}\"");
        }
        if (depth > 0) throw new FormatException($"a \"(\" has no \")\" in \"{exp}\"");
    }

    // text[start..end) with balanced brackets, read from its last character to its first.
    private static List<string> ReadTokens(string exp, string text, int start, int end)
    {
        var output = new List<string>();
        var stack = new List<string>();
        int operandStart = -1, operandEnd = -1, groupEnd = -1, depth = 0;
        Read last = Read.Nothing;
        int i = end - 1;
        while (i >= start)
        {
            char c = text[i];
            if (c == '(')
            {
                if (--depth == 0)
                {
                    List<string> inner = ReadTokens(exp, text, i + 1, groupEnd);
                    for (int k = inner.Count - 1; k >= 0; k--) output.Add(inner[k]);
                    last = Read.Group;
                }
                i--;
                continue;
            }
            if (c == ')')
            {
                if (depth++ == 0)
                {
                    if (last is Read.Operand or Read.Group) throw Beside(exp);
                    groupEnd = i;
                }
                i--;
                continue;
            }
            if (depth != 0)
            {
                i--;
                continue;
            }
            if (OperatorEndingAt(text, start, i) is { } op)
            {
                if (operandStart >= 0) output.Add(text[operandStart..operandEnd]);
                operandStart = -1;
                int order = SYMBOL[op].order;
                while (stack.Count > 0 && SYMBOL[stack[^1]].order > order)
                {
                    output.Add(stack[^1]);
                    stack.RemoveAt(stack.Count - 1);
                }
                stack.Add(op);
                last = Read.Operator;
                i -= op.Length;
                continue;
            }
            if (last == Read.Group) throw Beside(exp);
            if (operandStart < 0) operandEnd = i + 1;
            operandStart = i;
            last = Read.Operand;
            i--;
        }
        if (operandStart >= 0) output.Add(text[operandStart..operandEnd]);
        output.Reverse();
        stack.AddRange(output);
        return stack;
    }

    private static string? OperatorEndingAt(string text, int start, int i)
    {
        foreach (int length in SYMBOLKeys)
        {
            if (i - start < length - 1) continue;
            if (SymbolBySpan.TryGetValue(text.AsSpan(i - length + 1, length), out string? key, out _)) return key;
        }
        return null;
    }

    private static FormatException Beside(string exp) =>
        new($"an operand or bracket stands beside a bracket without an operator in \"{exp}\"");
}
