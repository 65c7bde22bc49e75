/*
 * Pins down what the static TamUtility helpers return: scrambled strings, MD5 text, rounding, name
 * and text layout, URL escaping, weekday dates, Bezier points, a quad mesh and two quaternion
 * constants. The tests call the helpers directly and share no fixture, so they can run in any
 * order. The scrambling expectations are computed from the two offset constants instead of being
 * spelled out, so they follow a change of offset as long as the signs stay opposite. The one piece
 * of process-wide state is the Log.Written event, which the URL failure test hooks and must
 * release.
 */
using System.Numerics;
using Hoofhaven;
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Util;

public class TamUtilityTests
{
    [Fact]
    public void ScrambleStringFlip_puts_odd_characters_reversed_in_front_and_shifts_by_position()
    {
        Assert.Equal("", TamUtility.ScrambleStringFlip(""));
        // A lone character sits at index 0, which is even, so it takes the even offset and there
        // is nothing to reorder.
        Assert.Equal(((char)('m' + TamUtility.ScrambleEvenOffset)).ToString(), TamUtility.ScrambleStringFlip("m"));

        string Shift(char c, int i) => ((char)(c + (i % 2 == 0 ? TamUtility.ScrambleEvenOffset : TamUtility.ScrambleOddOffset))).ToString();
        // Odd indexes come first, running backwards (5, 3, 1), then even indexes forwards (0, 2,
        // 4). The offset goes by a character's index in the input, not by where it lands in the
        // output.
        var expected = Shift('f', 5) + Shift('d', 3) + Shift('b', 1) + Shift('a', 0) + Shift('c', 2) + Shift('e', 4);
        Assert.Equal(expected, TamUtility.ScrambleStringFlip("abcdef"));
        // An odd length splits unevenly, two odd indexes and three even ones, and no character may
        // be lost.
        Assert.Equal(5, TamUtility.ScrambleStringFlip("abcde").Length);
    }

    [Fact]
    public void Scramblers_use_one_negative_and_one_positive_offset_and_clamp_into_printable_range()
    {
        // A negative product proves opposite signs without fixing which of the two is the negative
        // one.
        Assert.True(TamUtility.ScrambleEvenOffset * TamUtility.ScrambleOddOffset < 0);
        // A blank shifted down falls below '!' and is clamped; a 'z' shifted up is clamped to 'z'.
        var s = TamUtility.ScrambleStringFlip(" z z ");
        Assert.All(s, c => Assert.InRange(c, '!', 'z'));
        Assert.All(TamUtility.ScrambleString("~~ a"), c => Assert.InRange(c, '!', 'z'));
        // ScrambleString applies the odd offset at each position and keeps the order. The
        // expectation has no clamp, so "abc" has to stay inside the printable range after the
        // shift.
        Assert.Equal(new string("abc".Select(c => (char)(c + TamUtility.ScrambleOddOffset)).ToArray()), TamUtility.ScrambleString("abc"));
    }

    [Fact]
    public void Scrambling_a_control_character_whose_code_would_go_negative_is_an_error()
    {
        var offset = Math.Min(TamUtility.ScrambleEvenOffset, TamUtility.ScrambleOddOffset);
        // Two characters give one even and one odd index, so one of them meets the negative offset
        // whichever constant holds it. Zero plus a negative offset has no character code.
        var bad = new string((char)0, 2);
        Assert.True(offset < 0);
        Assert.Throws<ArgumentException>(() => TamUtility.ScrambleStringFlip(bad));
    }

    [Fact]
    public void Md5Sum_is_lower_case_hex_of_the_utf8_bytes()
    {
        // Empty text is hashed as zero bytes and still gives a full 32-digit digest, not an empty
        // result.
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", TamUtility.Md5Sum(""));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", TamUtility.Md5Sum("abc"));
    }

    /// <summary>
    /// The result is the multiple of target reached by dropping the remainder: 25 with 10 gives 20.
    /// Negative input goes toward zero, so -5 gives 0 where a floor would give -10.
    /// </summary>
    [Theory]
    [InlineData(25, 10, 20)]
    [InlineData(30, 10, 30)]
    [InlineData(9, 10, 0)]
    [InlineData(-5, 10, 0)]
    [InlineData(1234567, 1000, 1234000)]
    public void RoundToNumber(int val, int target, int expected) => Assert.Equal(expected, TamUtility.RoundToNumber(val, target));

    /// <summary>
    /// This is a ceiling, so -1.5 goes up to -1 and a whole number stays put.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 2)]
    [InlineData(2f, 2)]
    [InlineData(-1.5f, -1)]
    [InlineData(0f, 0)]
    public void RoundUp(float val, int expected) => Assert.Equal(expected, TamUtility.RoundUp(val));

    /// <summary>
    /// Only a fraction above one half moves the value up: 2.5 stays 2 and 2.6 becomes 3. Below zero
    /// the fraction is simply cut, so -2.6 gives -2, not the nearest integer -3.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(2.6f, 3)]
    [InlineData(-2.6f, -2)]
    [InlineData(7f, 7)]
    public void RoundFloatToInt(float val, int expected) => Assert.Equal(expected, TamUtility.RoundFloatToInt(val));

    /// <summary>
    /// Negative digits round to the left of the decimal point. With -2, 1250 is 12.5 hundreds, and
    /// the tie goes to the even 12, giving 1200. The trailing 10 in the assertion is the number of
    /// decimals compared.
    /// </summary>
    [Theory]
    [InlineData(1234.5, -2, 1200.0)]
    [InlineData(2.5, 0, 2.0)]
    [InlineData(3.5, 0, 4.0)]
    [InlineData(1.125, 2, 1.12)]
    [InlineData(1250.0, -2, 1200.0)]
    public void Round_halves_to_even(double value, int digits, double expected) => Assert.Equal(expected, TamUtility.Round(value, digits), 10);

    [Theory]
    [InlineData(16)]
    [InlineData(-16)]
    public void Round_outside_fifteen_digits_is_an_error(int digits)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => TamUtility.Round(1.0, digits));
        Assert.Equal("digits", e.ParamName);
        // Only the start is compared because ArgumentOutOfRangeException appends the parameter
        // name to its Message.
        Assert.StartsWith("Rounding digits must be between -15 and 15, inclusive.", e.Message);
    }

    /// <summary>
    /// A name that fits is kept. Otherwise the first word plus an initial is tried ("Misty B." is
    /// exactly 8 long), then the first word alone, and at worst a plain cut such as "Mis".
    /// </summary>
    [Theory]
    [InlineData("Misty Brook", 8, "Misty B.")]
    [InlineData("Misty Brook", 5, "Misty")]
    [InlineData("Misty Brook", 11, "Misty Brook")]
    [InlineData("Misty Brook", 3, "Mis")]
    [InlineData("Rainbowdash", 4, "Rain")]
    public void ShortenName(string name, int length, string expected) => Assert.Equal(expected, TamUtility.ShortenName(name, length));

    /// <summary>
    /// Width 7 holds "aaa bbb" exactly, and the blank at the break is dropped, even a double one. A
    /// word longer than the width is split. Wrapped text gains a newline after its last line, while
    /// empty text and width 0 come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 7, "aaa bbb\nccc\n")]
    [InlineData("abcdefghij", 4, "abcd\nefgh\nij\n")]
    [InlineData("a\n\nb", 10, "a\n\nb\n")]
    [InlineData("", 5, "")]
    [InlineData("keep me", 0, "keep me")]
    [InlineData("one  two", 4, "one\ntwo\n")]
    public void WordWrap(string text, int width, string expected) => Assert.Equal(expected, TamUtility.WordWrap(text, width));

    [Fact]
    public void NumberWithCommas_groups_thousands() => Assert.Equal("1,234,567", TamUtility.NumberWithCommas(1234567));

    /// <summary>
    /// Reserved characters such as ?, &amp;, = and brackets pass through because the input is a
    /// whole URL. Non-ASCII text is escaped byte by byte from UTF-8, so é becomes two escapes.
    /// </summary>
    [Theory]
    [InlineData("http://a.b/c d", "http://a.b/c%20d")]
    [InlineData("x?q=1&r=[2]", "x?q=1&r=[2]")]
    [InlineData("caf\u00e9", "caf%C3%A9")]
    [InlineData("100%", "100%25")]
    public void URLEscape_escapes_only_non_uri_characters(string url, string expected) => Assert.Equal(expected, TamUtility.URLEscape(url));

    [Fact]
    public void URLEscape_logs_and_returns_a_string_it_cannot_encode()
    {
        var lines = new List<string>();
        void Listen(string l) => lines.Add(l);
        Log.Written += Listen;
        try
        {
            // A high surrogate without its partner cannot be encoded as UTF-8, which drives the
            // helper into its error path: log, then hand back the input.
            var bad = "a\ud800b";
            Assert.Equal(bad, TamUtility.URLEscape(bad));
        }
        finally
        {
            // The event is static, so a handler left attached would keep collecting lines from
            // later tests.
            Log.Written -= Listen;
        }
        // The match stops after the "a", so it does not depend on how the log text carries the
        // broken character.
        Assert.Contains(lines, l => l.Contains("TamUtility.URLEscape Exception on URL [a"));
    }

    [Fact]
    public void GetNextOccurringDay_stays_in_the_sunday_to_saturday_week()
    {
        var wednesday = new DateTime(2026, 12, 23, 15, 30, 0);
        // Without a time of day the answer is midnight of that day in the current week, even when
        // it has passed: Sunday the 20th lies before Wednesday the 23rd.
        Assert.Equal(new DateTime(2026, 12, 20), TamUtility.GetNextOccurringDay(wednesday, DayOfWeek.Sunday));
        Assert.Equal(new DateTime(2026, 12, 26), TamUtility.GetNextOccurringDay(wednesday, DayOfWeek.Saturday));
        // Monday 9:00 of this week is past: next week's.
        Assert.Equal(new DateTime(2026, 12, 28, 9, 0, 0), TamUtility.GetNextOccurringDay(wednesday, DayOfWeek.Monday, TimeSpan.FromHours(9)));
        // 18:00 is still ahead of 15:30, so the same day counts.
        Assert.Equal(new DateTime(2026, 12, 23, 18, 0, 0), TamUtility.GetNextOccurringDay(wednesday, DayOfWeek.Wednesday, TimeSpan.FromHours(18)));
    }

    [Fact]
    public void Bezier_evaluates_by_de_casteljau_and_clamps_t()
    {
        var p = new[] { new Vector3(0, 0, 0), new Vector3(1, 2, 0), new Vector3(2, 0, 0) };
        // At 0.5 the first pass gives (0.5, 1, 0) and (1.5, 1, 0), and their midpoint is (1, 1,
        // 0).
        Assert.Equal(new Vector3(1, 1, 0), TamUtility.Bezier(p, 0.5f));
        Assert.Equal(p[2], TamUtility.Bezier(p, 3f));
        Assert.Equal(p[0], TamUtility.Bezier(p, -1f));
        // One control point is the whole curve, whatever t is, and a null array yields zero
        // instead of throwing.
        Assert.Equal(new Vector3(4, 5, 6), TamUtility.Bezier([new Vector3(4, 5, 6)], 0.3f));
        Assert.Equal(Vector3.Zero, TamUtility.Bezier(null, 0.5f));
    }

    [Fact]
    public void CreatePlane_builds_the_named_two_triangle_quad()
    {
        var plane = TamUtility.CreatePlane(2f);
        Assert.Equal("New_Plane_Fom_Script", plane.Name);
        var mesh = plane.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal("Scripted_Plane_New_Mesh", mesh.Name);
        // Index 2 is the corner opposite index 0, and both triangles share the edge between them.
        Assert.Equal(new Vector3(2, 2, 0.01f), mesh.Vertices[2]);
        Assert.Equal([0, 1, 2, 0, 2, 3], mesh.Triangles);
        Assert.Equal(new Vector2(0, 1), mesh.Uv[1]);
        // The absolute value leaves open which way the quad faces.
        Assert.All(mesh.Normals, n => Assert.Equal(1f, Math.Abs(n.Z), 4));
    }

    [Fact]
    public void Quarter_turn_constants_keep_their_historic_non_unit_values()
    {
        Assert.Equal(new Quaternion(0, 0.7f, 0, 0.7f), TamUtility.Quaternion90DegreesY);
        Assert.Equal(new Quaternion(0, 0.7f, 0, -0.7f), TamUtility.Quaternion270DegreesY);
        // The length is the square root of 0.98, about 0.990, so normalising the constants would
        // break this test.
        Assert.NotEqual(1f, TamUtility.Quaternion90DegreesY.Length(), 3);
    }
}
