using System.Buffers.Binary;

namespace FoodRoads.Game.Codes;

/// <summary>
/// A share code as text: a letter for the codes' version, then the bytes in the URL-safe base 64 alphabet (A-Z a-z
/// 0-9 - _, no padding). The bytes: the game's stamp (16 bits of the game version and content, so a code made by
/// another game says so), the town, the start speed, the random source's seed and draws, the actions as variable-length numbers (each time a delta from
/// the one before), the end, the end state's hash, and a 24-bit checksum of everything before it, the version letter
/// included. A text whose letters or checksum do not hold is refused with the one line of <see cref="CodeWords"/>.
/// </summary>
public static class ShareCodeText
{
    /// <summary>The version letter of the codes this game writes and reads.</summary>
    public const char Version = 'A';

    private const int ChecksumBytes = 3;
    private const int HasHash = 16;
    private const int MaxLinkIndex = 7;
    private static readonly DateOnly DayZero = new(2000, 1, 1);

    public static string Write(ShareCode code, ushort stamp)
    {
        ArgumentNullException.ThrowIfNull(code);
        var bytes = new List<byte>();
        bytes.Add((byte)stamp);
        bytes.Add((byte)(stamp >> 8));
        bytes.Add((byte)((int)code.Town | code.StartSpeed << 2 | (code.EndHash.HasValue ? HasHash : 0)));
        if (code.Town == CodeTownKind.Daily) Varint(bytes, DayOf(code.Number));
        else if (code.Town == CodeTownKind.Level) Varint(bytes, code.Number);
        var seed = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(seed, code.RandomSeed);
        bytes.AddRange(seed);
        Varint(bytes, code.RandomDraws);
        Varint(bytes, code.Actions.Count);
        int time = 0;
        foreach (var a in code.Actions)
        {
            Varint(bytes, a.Time - time);
            time = a.Time;
            WriteAction(bytes, a);
        }
        Varint(bytes, code.End - time);
        if (code.EndHash is uint endHash)
        {
            var hash = new byte[4];
            BinaryPrimitives.WriteUInt32LittleEndian(hash, endHash);
            bytes.AddRange(hash);
        }
        uint check = Checksum(bytes);
        for (int i = 0; i < ChecksumBytes; i++) bytes.Add((byte)(check >> (8 * i)));
        return Version + Convert.ToBase64String(bytes.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>Reads a code; <see cref="ShareCodeException"/> with the one line that says why not.</summary>
    public static ShareCode Read(string text, ushort stamp)
    {
        text = (text ?? "").Trim();
        if (text.Length < 2 || !text.Skip(1).All(IsCodeLetter)) throw new ShareCodeException(CodeWords.NotACode);
        if (text[0] != Version)
            throw new ShareCodeException(IsCodeLetter(text[0]) ? CodeWords.OtherFormat + Version + "." : CodeWords.NotACode);
        var bytes = Bytes(text);
        int body = bytes.Length - ChecksumBytes;
        if (body < 4) throw new ShareCodeException(CodeWords.NotACode);
        uint check = 0;
        for (int i = 0; i < ChecksumBytes; i++) check |= (uint)bytes[body + i] << (8 * i);
        if (check != Checksum(bytes.AsSpan(0, body)) || Write64(bytes) != text[1..]) throw new ShareCodeException(CodeWords.Damaged);
        if ((bytes[0] | bytes[1] << 8) != stamp) throw new ShareCodeException(CodeWords.OtherGame);
        try
        {
            return Parse(bytes.AsSpan(2, body - 2));
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException or OverflowException)
        {
            // Sound checksum, unsound contents: only a code written by hand comes here.
            throw new ShareCodeException(CodeWords.NotACode);
        }
    }

    private static void WriteAction(List<byte> bytes, CodeAction a)
    {
        switch (a.Kind)
        {
            case CodeActionKind.Lay:
                if (a.B > MaxLinkIndex) throw new ArgumentException($"a building's road {a.B} is past the codes' {MaxLinkIndex}");
                Varint(bytes, (int)a.Kind | a.A << 2);
                Varint(bytes, a.B | a.C << 3);
                break;
            case CodeActionKind.Cut:
                Varint(bytes, (int)a.Kind | a.A << 2);
                Varint(bytes, a.B);
                break;
            case CodeActionKind.Buy:
                Varint(bytes, (int)a.Kind | a.A << 2);
                break;
            default:
                Varint(bytes, (int)a.Kind | (a.A | a.B << 2) << 2);
                break;
        }
    }

    private static ShareCode Parse(ReadOnlySpan<byte> b)
    {
        int at = 0;
        int head = b[at++];
        var town = (CodeTownKind)(head & 3);
        if (town > CodeTownKind.Endless) throw new ShareCodeException(CodeWords.NoSuchTown);
        int number = town switch
        {
            CodeTownKind.Daily => SeedOf(Varint(b, ref at)),
            CodeTownKind.Level => Varint(b, ref at),
            _ => 0,
        };
        int seed = BinaryPrimitives.ReadInt32LittleEndian(b[at..(at + 4)]);
        at += 4;
        int draws = Varint(b, ref at);
        int count = Varint(b, ref at);
        var actions = new List<CodeAction>();
        int time = 0;
        for (int i = 0; i < count; i++)
        {
            time = checked(time + Varint(b, ref at));
            int first = Varint(b, ref at);
            var kind = (CodeActionKind)(first & 3);
            int a = first >> 2;
            actions.Add(kind switch
            {
                CodeActionKind.Lay => Lay(time, a, Varint(b, ref at)),
                CodeActionKind.Cut => new CodeAction(time, kind, a, Varint(b, ref at)),
                CodeActionKind.Buy => new CodeAction(time, kind, a),
                _ => new CodeAction(time, kind, a & 3, a >> 2),
            });
        }
        int end = checked(time + Varint(b, ref at));
        uint? hash = null;
        if ((head & HasHash) != 0)
        {
            hash = BinaryPrimitives.ReadUInt32LittleEndian(b[at..(at + 4)]);
            at += 4;
        }
        if (at != b.Length) throw new ShareCodeException(CodeWords.NotACode);
        return new ShareCode(town, number, head >> 2 & 3, seed, draws, actions, end, hash);
    }

    private static CodeAction Lay(int time, int owner, int roadAndTarget) => new(time, CodeActionKind.Lay, owner, roadAndTarget & MaxLinkIndex, roadAndTarget >> 3);

    private static int DayOf(int seed) => new DateOnly(seed / 10000, seed / 100 % 100, seed % 100).DayNumber - DayZero.DayNumber;

    private static int SeedOf(int day)
    {
        var date = DateOnly.FromDayNumber(checked(DayZero.DayNumber + day));
        return date.Year * 10000 + date.Month * 100 + date.Day;
    }

    private static bool IsCodeLetter(char c) => c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-' or '_';

    private static byte[] Bytes(string text)
    {
        var b64 = text[1..].Replace('-', '+').Replace('_', '/');
        if (b64.Length % 4 == 1) throw new ShareCodeException(CodeWords.NotACode);
        return Convert.FromBase64String(b64.PadRight(b64.Length + (4 - b64.Length % 4) % 4, '='));
    }

    // The letters the bytes are written as: a last letter whose spare bits were changed reads the same bytes, and is
    // refused by comparing the text with the bytes written again.
    private static string Write64(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    // FNV-1a over the version letter and the bytes, folded to 24 bits.
    private static uint Checksum(IReadOnlyList<byte> bytes) => Checksum(bytes.ToArray());

    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        uint h = 2166136261;
        h = (h ^ Version) * 16777619;
        foreach (byte b in bytes) h = (h ^ b) * 16777619;
        return (h ^ h >> 24) & 0xFFFFFF;
    }

    private static void Varint(List<byte> bytes, int value)
    {
        if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "a share code's numbers are never negative");
        uint v = (uint)value;
        while (v >= 0x80)
        {
            bytes.Add((byte)(v | 0x80));
            v >>= 7;
        }
        bytes.Add((byte)v);
    }

    private static int Varint(ReadOnlySpan<byte> b, ref int at)
    {
        int value = 0;
        for (int shift = 0; shift < 32; shift += 7)
        {
            byte x = b[at++];
            value |= (x & 0x7F) << shift;
            if (x < 0x80) return value >= 0 ? value : throw new OverflowException();
        }
        throw new OverflowException();
    }
}
