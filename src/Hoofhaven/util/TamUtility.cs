using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The studio's shared toolbox: key scrambling for the protected preferences, number and text helpers,
/// dates, a Bezier evaluator and two plane builders. Nothing here keeps state between calls.
/// </summary>
public static class TamUtility
{
    /// <summary>
    /// Offsets of the two scramblers. They decide the spelling of every protected preference key and check
    /// string, so changing them orphans every protected value already stored.
    /// </summary>
    public const int ScrambleEvenOffset = -2;
    public const int ScrambleOddOffset = 3;

    private const int LowestScrambled = 33;  // '!'
    private const int HighestScrambled = 122; // 'z'

    // Written with 0.7 rather than 0.70710678 on purpose: callers have always used these exact values,
    // so the first and last are not of unit length.
    public static readonly Quaternion Quaternion90DegreesY = new(0f, 0.7f, 0f, 0.7f);
    public static readonly Quaternion Quaternion180DegreesY = new(0f, 1f, 0f, 0f);
    public static readonly Quaternion Quaternion270DegreesY = new(0f, 0.7f, 0f, -0.7f);

    /// <summary>
    /// Scrambles a preference key: every character shifted (even and odd positions by different offsets)
    /// and clamped into '!'..'z'; odd-position characters go to the front in reverse, even ones to the back.
    /// </summary>
    public static string ScrambleStringFlip(string src)
    {
        ArgumentNullException.ThrowIfNull(src);
        var result = new char[src.Length];
        var odd = src.Length / 2;           // number of odd indices
        var front = odd - 1;                // odd characters fill 0..odd-1 from the back
        var back = odd;                     // even characters fill odd..end in order
        for (var i = 0; i < src.Length; i++)
        {
            var c = Shift(src[i], i % 2 == 0 ? ScrambleEvenOffset : ScrambleOddOffset);
            if (i % 2 == 1) result[front--] = c;
            else result[back++] = c;
        }
        return new string(result);
    }

    /// <summary>Every character shifted by the odd offset and clamped, order kept.</summary>
    public static string ScrambleString(string src)
    {
        ArgumentNullException.ThrowIfNull(src);
        var result = new char[src.Length];
        for (var i = 0; i < src.Length; i++) result[i] = Shift(src[i], ScrambleOddOffset);
        return new string(result);
    }

    private static char Shift(char c, int offset)
    {
        var code = c + offset;
        if (code < 0) throw new ArgumentException($"Character code {(int)c} cannot be scrambled", "src");
        return (char)Math.Clamp(code, LowestScrambled, HighestScrambled);
    }

    /// <summary>MD5 of the UTF-8 bytes as 32 lower-case hex digits.</summary>
    public static string Md5Sum(string strToEncrypt) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(strToEncrypt)));

    /// <summary>Group separators of the current culture, no decimals: 1,234,567 in English.</summary>
    public static string NumberWithCommas(int val) => val.ToString("N0", CultureInfo.CurrentCulture);

    /// <summary>The largest multiple of <paramref name="target"/> not above <paramref name="val"/>; 0 below one target.</summary>
    public static int RoundToNumber(int val, int target)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(target);
        return val < target ? 0 : val - val % target;
    }

    /// <summary>Truncates toward zero and adds one when anything positive was cut off (−1.5 gives −1).</summary>
    public static int RoundUp(float val)
    {
        var whole = (int)val;
        return val - whole > 0f ? whole + 1 : whole;
    }

    /// <summary>Truncates toward zero and adds one when more than a half was cut off (2.5 gives 2, −2.6 gives −2).</summary>
    public static int RoundFloatToInt(float val)
    {
        var whole = (int)val;
        return val - whole > 0.5f ? whole + 1 : whole;
    }

    /// <summary>Rounds to <paramref name="digits"/> decimals, halves to even; negative digits round to tens, hundreds, ...</summary>
    public static double Round(double value, int digits)
    {
        if (digits is >= 0 and <= 15) return Math.Round(value, digits, MidpointRounding.ToEven);
        if (digits is >= -15 and < 0)
        {
            var p = Math.Pow(10, -digits);
            return p * Math.Round(value / p, MidpointRounding.ToEven);
        }
        throw new ArgumentOutOfRangeException(nameof(digits), "Rounding digits must be between -15 and 15, inclusive.");
    }

    /// <summary>Fits a display name into <paramref name="length"/> characters: "Misty Brook" becomes "Misty B." or "Misty".</summary>
    public static string ShortenName(string name, int length)
    {
        if (name.Length <= length) return name;
        if (length <= 0) return "";
        var words = name.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length >= 2)
        {
            var shortened = words[0] + " " + words[1][0] + ".";
            if (shortened.Length <= length) return shortened;
        }
        return name[..length];
    }

    /// <summary>
    /// Percent-escapes every character that is neither a reserved nor an unreserved URI character (UTF-8 bytes).
    /// A string that cannot be encoded (a lone surrogate) is logged and returned unchanged.
    /// </summary>
    public static string URLEscape(string url)
    {
        try
        {
            var sb = new StringBuilder(url.Length + 16);
            var utf8 = new UTF8Encoding(false, true);
            Span<byte> bytes = stackalloc byte[4];
            for (var i = 0; i < url.Length; i++)
            {
                var c = url[i];
                if (c < 128 && IsUriCharacter(c))
                {
                    sb.Append(c);
                    continue;
                }
                var count = char.IsHighSurrogate(c) && i + 1 < url.Length
                    ? utf8.GetBytes(url.AsSpan(i++, 2), bytes)
                    : utf8.GetBytes(url.AsSpan(i, 1), bytes);
                for (var b = 0; b < count; b++) sb.Append('%').Append(bytes[b].ToString("X2", CultureInfo.InvariantCulture));
            }
            return sb.ToString();
        }
        catch (Exception e) when (e is EncoderFallbackException or ArgumentException)
        {
            Log.Error("TamUtility.URLEscape Exception on URL [" + url + "]: " + e.Message);
            return url;
        }
    }

    private static bool IsUriCharacter(char c) =>
        char.IsAsciiLetterOrDigit(c) || "-._~".Contains(c) || ":/?#[]@!$&'()*+,;=".Contains(c);

    /// <summary>Wraps text at blanks into lines of at most <paramref name="width"/> characters, each ended by "\n".</summary>
    public static string WordWrap(string text, int width)
    {
        if (width < 1) return text;
        var sb = new StringBuilder(text.Length + 8);
        var pos = 0;
        while (pos < text.Length)
        {
            var eol = text.IndexOf('\n', pos);
            int next;
            if (eol < 0) eol = next = text.Length;
            else next = eol + 1;

            if (eol > pos)
            {
                do
                {
                    var len = eol - pos;
                    if (len > width) len = BreakLine(text, pos, width);
                    sb.Append(text, pos, len).Append('\n');
                    pos += len;
                    while (pos < eol && char.IsWhiteSpace(text[pos])) pos++;
                } while (pos < eol);
            }
            else
            {
                sb.Append('\n');
            }
            pos = next;
        }
        return sb.ToString();
    }

    /// <summary>Length of the first line of at most <paramref name="max"/> characters from <paramref name="pos"/>, broken at a blank when there is one.</summary>
    public static int BreakLine(string text, int pos, int max)
    {
        var i = max;
        while (i >= 0 && !char.IsWhiteSpace(text[pos + i])) i--;
        if (i < 0) return max;
        while (i >= 0 && char.IsWhiteSpace(text[pos + i])) i--;
        return i + 1;
    }

    /// <summary>Midnight of the day with weekday <paramref name="dow"/> in the Sunday-to-Saturday week of <paramref name="src"/>.</summary>
    public static DateTime GetNextOccurringDay(DateTime src, DayOfWeek dow) =>
        src.Date.AddDays((int)dow - (int)src.DayOfWeek);

    /// <summary>That day's midnight plus <paramref name="ts"/>, moved a week on when it is already past.</summary>
    public static DateTime GetNextOccurringDay(DateTime src, DayOfWeek dow, TimeSpan ts)
    {
        var t = GetNextOccurringDay(src, dow) + ts;
        return t < src ? t.AddDays(7) : t;
    }

    /// <summary>De Casteljau evaluation of the curve at <paramref name="t"/> (limited to 0..1); zero for no points.</summary>
    public static Vector3 Bezier(Vector3[]? curvePoints, float t)
    {
        if (curvePoints == null) return Vector3.Zero;
        if (curvePoints.Length == 0) throw new ArgumentException("A Bezier curve needs at least one point", nameof(curvePoints));
        t = Math.Clamp(t, 0f, 1f);
        var q = (Vector3[])curvePoints.Clone();
        for (var j = 1; j < q.Length; j++)
            for (var k = 0; k < q.Length - j; k++)
                q[k] = Vector3.Lerp(q[k], q[k + 1], t);
        return q[0];
    }

    /// <summary>A square plane facing −z, 2 × <paramref name="size"/> wide, as a new scene object.</summary>
    public static SceneObject CreatePlane(float size)
    {
        var mesh = new Mesh { Name = "Scripted_Plane_New_Mesh" };
        mesh.SetData(
            [new(-size, -size, 0.01f), new(size, -size, 0.01f), new(size, size, 0.01f), new(-size, size, 0.01f)],
            [0, 1, 2, 0, 2, 3],
            [new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        mesh.RecalculateNormals();
        var plane = NewObject("New_Plane_Fom_Script");
        plane.AddComponent(new MeshFilter { Mesh = mesh, Material = MaterialKind.VertexColor });
        return plane;
    }

    /// <summary>
    /// A flat plane (the engine's 10 × 10 ground plane) that shows the texture resource
    /// <paramref name="textureName"/>; the renderer resolves the texture from the object's tag and draws it
    /// untextured when there is no such resource.
    /// </summary>
    public static SceneObject? CreatePlaneWithTexture(string textureName)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(textureName);
            var mesh = new Mesh { Name = "Plane" };
            mesh.SetData(
                [new(-5, 0, -5), new(-5, 0, 5), new(5, 0, 5), new(5, 0, -5)],
                [0, 1, 2, 0, 2, 3],
                [new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
            mesh.RecalculateNormals();
            var plane = NewObject("Plane");
            plane.Tag = textureName;
            plane.AddComponent(new MeshFilter { Mesh = mesh, Material = MaterialKind.VertexColor });
            return plane;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Error("TamUtility: CreatePlaneWithTexture(" + textureName + ") - * Exception occurred:\n" + e.Message + "*");
            return null;
        }
    }

    public static bool IsIOSDeviceGash() => false;

    public static bool IsIOSDeviceRetina5Inch() => false;

    public static bool IsIOSDeviceIPad() => false;

    private static SceneObject NewObject(string name) => Scene.Current?.CreateObject(name) ?? new SceneObject(name);
}
