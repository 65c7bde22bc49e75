/*
 * Turns the demo's command line into a set of values that are fixed once Parse returns. Parse
 * walks the arguments once, starting from the defaults, so a repeated option keeps its last value.
 * Bad input surfaces as an ArgumentException, FormatException or OverflowException, which
 * VoxelDemoScene.Run catches to print the message and the usage text.
 */
using System.Globalization;

namespace Hoofhaven.Desktop.VoxelDemo;

/// <summary>Command line of the smooth voxel demo (after --voxel-demo).</summary>
public sealed class VoxelDemoOptions
{
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public bool HeadlessBench { get; private set; }
    public bool UntilLoaded { get; private set; }
    /// <summary>
    /// Null when not given; VoxelDemoWorld then uses its DefaultLoadDistance.
    /// </summary>
    public float? LoadDistance { get; private set; }
    public int Seed { get; private set; } = 1337;
    public VoxelEngine.MeshBuilder.MeshType MeshType { get; private set; } = VoxelEngine.Chunk.MESH_TYPE;
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    /// <summary>
    /// A frame count alone makes a run scripted; the window loop looks at Screenshot and
    /// UntilLoaded only in that case.
    /// </summary>
    public bool Scripted => Frames.HasValue;

    public const string Usage =
        "--voxel-demo [--frames N] [--screenshot FILE] [--until-loaded] [--load-distance D] [--seed S]\n" +
        "             [--mesher basic|ao|gradient] [--size WxH] [--headless-bench]";

    public static VoxelDemoOptions Parse(string[] args)
    {
        var o = new VoxelDemoOptions();
        for (var i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index on, so the value is not read again as an option. When
            // nothing follows, the index stays put and the message names the option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--voxel-demo":
                    break;
                case "--frames":
                    o.Frames = PositiveInt(Next(), "--frames");
                    break;
                case "--screenshot":
                    o.Screenshot = Next();
                    break;
                case "--headless-bench":
                    o.HeadlessBench = true;
                    break;
                case "--until-loaded":
                    o.UntilLoaded = true;
                    break;
                case "--load-distance":
                    var d = float.Parse(Next(), CultureInfo.InvariantCulture);
                    // Written as a negated range so that NaN, which fails both comparisons, is
                    // rejected too.
                    if (!(d >= 16f && d <= 2000f)) throw new ArgumentException("--load-distance must be 16..2000");
                    o.LoadDistance = d;
                    break;
                case "--seed":
                    // Zero and negative seeds are accepted, unlike the numbers that go through
                    // PositiveInt.
                    o.Seed = int.Parse(Next(), CultureInfo.InvariantCulture);
                    break;
                case "--mesher":
                    o.MeshType = Next() switch
                    {
                        "basic" => VoxelEngine.MeshBuilder.MeshType.Basic,
                        "ao" => VoxelEngine.MeshBuilder.MeshType.AmbientOcclusion,
                        "gradient" => VoxelEngine.MeshBuilder.MeshType.Gradient,
                        var m => throw new ArgumentException($"unknown mesher '{m}' (basic, ao, gradient)"),
                    };
                    break;
                case "--size":
                    var parts = Next().Split('x');
                    // Only a lower-case x separates: "1280x720" gives two parts, "1280X720" gives
                    // one and is refused.
                    if (parts.Length != 2) throw new ArgumentException("--size is WxH");
                    o.Width = PositiveInt(parts[0], "--size");
                    o.Height = PositiveInt(parts[1], "--size");
                    break;
                // The value after such an option also lands here on the next pass and is skipped.
                default:
                    // Options of the main executable (e.g. --data-dir) are not the demo's business.
                    break;
            }
        }
        return o;
    }

    private static int PositiveInt(string s, string name)
    {
        // TryParse also returns false on overflow, so "abc", "0" and "99999999999" all end in the
        // same message naming the option.
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n <= 0)
            throw new ArgumentException($"{name} needs a positive whole number");
        return n;
    }
}
