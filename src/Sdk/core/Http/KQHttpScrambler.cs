using System.Text;

namespace KQSDK;

/// <summary>
/// The statistics upload's scrambled body: every byte exclusive-or one key byte derived from the
/// body's length alone, so no key is stored and the server can undo it from the length.
/// </summary>
internal static class KQHttpScrambler
{
    public static byte KeyByte(int length, int constant)
    {
        int remainder = length % constant;
        return (byte)(remainder == 0 ? constant : remainder);
    }

    public static byte[] Scramble(byte[] body, int constant)
    {
        byte key = KeyByte(body.Length, constant);
        byte[] result = new byte[body.Length];
        for (int i = 0; i < body.Length; i++) result[i] = (byte)(body[i] ^ key);
        return result;
    }

    public static byte[] Scramble(string content, int constant) => Scramble(Encoding.UTF8.GetBytes(content), constant);
}
