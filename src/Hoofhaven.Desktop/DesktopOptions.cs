using System.Globalization;
using System.Numerics;

namespace Hoofhaven.Desktop;

/// <summary>The executable's command line.</summary>
public sealed class DesktopOptions
{
    public const string Usage = """
        Options:
          --frames N            run N frames, then exit (the screenshot, if asked for, is of the last frame)
          --until-loaded        start counting --frames once the world has finished building
          --screenshot FILE     write a PNG of the last frame
          --width W, --height H window size (default 1280 x 720)
          --no-msaa             no multisampled edges (about twice as fast on software GL)
          --camera X,Y,Z[,YAW,PITCH]  fly the free camera from there (degrees; yaw 0 faces north)
          --free-camera         fly the free camera instead of looking through the player (F2 switches)
          --data-dir DIR        keep saves and settings in DIR (also HOOFHAVEN_DATA_DIR)
          --gallery [objects|dusk|ponies]  show every block type on a flat test patch instead of the world;
                                "objects": the shaped and object blocks, "dusk": the same by evening light,
                                "ponies": the twenty kinds of pony with their names; "cave", "cave-torch",
                                "cave-open": a pony and a door in a closed dark room, by a torch, by daylight
                                "leaves": a column full of leaves (the largest chunk mesh)
          --play-demo DIR       play a scripted round (walk, dig, build, fly, dive), write its screenshots to DIR, exit
          --play-house DIR      build a small house as a player would, look at it and from above, save, exit
          --menu                start at the main menu in a scripted run too (an interactive start always does)
          --no-menu             start straight in the game, without the main menu
          --show-message [ok|yesno|countdown|advert]  put a message box up at the start
          --text-sample         open the interface's sample screen (Chinese and Latin text, every kind of widget)
          --play-ponies DIR     go up to a pony, love it, ride it, fly on a winged one, chat in Chinese; screenshots to DIR, exit
          --show-inventory TAB  once loaded, open the inventory on TAB (Basic, Special, Flower, House, Ponies, News)
          --show-egg            once loaded, open the egg screen and hatch the egg
          --play-inventory DIR  a round with the inventory, blocks, videos, an egg and a summoned pony; screenshots to DIR
          --dump-atlas FILE     write the block atlas to a PNG and exit
          --dump-sounds DIR     write the game's synthesized sounds to DIR as WAV files and exit
          --check-image FILE    exit 0 when FILE is a readable picture of more than one colour
          --check-terrain FILE  exit 0 when the picture FILE shows the ground, not only sky
          --vr                  start in the headset view (side-by-side stereo; Escape goes back)
          --show-settings [keys|pad]  open the settings panel at start; "keys" / "pad": also start rebinding
                                Jump's key / gamepad button
          --small-pages         leave the managed heap on 4 KB pages (on Linux the game asks for 2 MB pages, for faster loading)
          --help                this text (in the game: F2 free camera, Shift+F2 leave it where it is, F3 status line)
          --voxel-demo ...      the smooth voxel engine's demo (its options are in the README)
          --headless-bench [--no-saves]  the first sweep without a window: frames, wall time, columns per second, memory
          --headless-soak MINUTES [--sync-saves]  play MINUTES of game time without a window (walk a loop, build, dig,
                                autosave) and print the heap after a full collection, frame times and the autosave's cost
        """;

    public int? Frames { get; private set; }
    public bool UntilLoaded { get; private set; }
    public string? Screenshot { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    /// <summary>The size was given on the command line (it then wins over the remembered window).</summary>
    public bool SizeGiven { get; private set; }
    public Vector3? CameraPosition { get; private set; }
    public float? CameraYaw { get; private set; }
    public float? CameraPitch { get; private set; }
    public bool Gallery { get; private set; }
    public string? PlayDemo { get; private set; }

    /// <summary>Folder for the screenshots of the scripted house-building round, or null.</summary>
    public string? PlayHouse { get; private set; }

    /// <summary>Folder for the screenshots of the scripted round with the ponies (meter, love, ride, flight, chat), or null.</summary>
    public string? PlayPonies { get; private set; }
    public bool FreeCamera { get; private set; }
    public bool NoMsaa { get; private set; }

    /// <summary>Which gallery: null for the block gallery, "objects" or "dusk" for the object gallery, "ponies", "cave"...</summary>
    public string? GalleryName { get; private set; }
    public string? DumpAtlas { get; private set; }
    public string? DumpSounds { get; private set; }
    public string? CheckImage { get; private set; }
    public string? CheckTerrain { get; private set; }
    public bool Help { get; private set; }

    /// <summary>The kind of message box to show at the start, or null.</summary>
    public string? ShowMessage { get; private set; }

    public bool Menu { get; private set; }
    public bool NoMenu { get; private set; }

    /// <summary>The main menu comes first: on an interactive start of the game, or when asked for.</summary>
    public bool ShowsMenu => !Gallery && !NoMenu && (Menu || !Scripted);
    /// <summary>A scripted run opens the inventory on this tab once the world is loaded (Basic, Special, Flower, House, Ponies, News).</summary>
    public string? ShowInventory { get; private set; }

    /// <summary>Folder for the screenshots of the scripted round with the inventory, or null.</summary>
    public string? PlayInventory { get; private set; }

    /// <summary>A scripted run opens the egg screen once the world is loaded and hatches the egg.</summary>
    public bool ShowEgg { get; private set; }

    /// <summary>Opens the interface's sample screen over the world.</summary>
    public bool TextSample { get; private set; }

    /// <summary>Start in the headset view, as after the VR button's countdown.</summary>
    public bool Vr { get; private set; }

    /// <summary>Open the settings panel at start: "" for the panel, "keys" to start rebinding Jump too; null not at all.</summary>
    public string? ShowSettings { get; private set; }

    /// <summary>Scripted runs keep the camera still and leave the cursor alone.</summary>
    public bool Scripted => Frames.HasValue || PlayDemo != null || PlayHouse != null || PlayPonies != null || PlayInventory != null;

    public static DesktopOptions Parse(string[] args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{a} needs a value");
            int Positive() => int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0
                ? n
                : throw new FormatException($"{a} needs a positive whole number");
            switch (a)
            {
                case "--frames": o.Frames = Positive(); break;
                case "--until-loaded": o.UntilLoaded = true; break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--width": o.Width = Positive(); o.SizeGiven = true; break;
                case "--height": o.Height = Positive(); o.SizeGiven = true; break;
                case "--camera": o.ParseCamera(Value()); break;
                case "--gallery":
                    o.Gallery = true;
                    if (i + 1 < args.Length && args[i + 1] is "objects" or "dusk" or "ponies" or "cave" or "cave-torch" or "cave-open" or "leaves") o.GalleryName = args[++i];
                    break;
                case "--play-demo": o.PlayDemo = Value(); break;
                case "--play-house": o.PlayHouse = Value(); break;
                case "--play-ponies": o.PlayPonies = Value(); break;
                case "--free-camera": o.FreeCamera = true; break;
                case "--no-msaa": o.NoMsaa = true; break;
                case "--dump-atlas": o.DumpAtlas = Value(); break;
                case "--dump-sounds": o.DumpSounds = Value(); break;
                case "--check-image": o.CheckImage = Value(); break;
                case "--check-terrain": o.CheckTerrain = Value(); break;
                case "--text-sample": o.TextSample = true; break;
                case "--vr": o.Vr = true; break;
                case "--show-settings":
                    o.ShowSettings = "";
                    if (i + 1 < args.Length && args[i + 1] is "keys" or "pad") o.ShowSettings = args[++i];
                    break;
                case "--menu": o.Menu = true; break;
                case "--show-message":
                    o.ShowMessage = i + 1 < args.Length && args[i + 1] is "ok" or "yesno" or "countdown" or "advert" ? args[++i] : "ok";
                    break;
                case "--no-menu": o.NoMenu = true; break;
                case "--show-inventory": o.ShowInventory = Value(); break;
                case "--show-egg": o.ShowEgg = true; break;
                case "--play-inventory": o.PlayInventory = Value(); break;
                case "--help" or "-h": o.Help = true; break;
                case HeapPages.SmallPagesOption: break; // taken by Program before anything else runs
                default: throw new FormatException($"unknown option {a}");
            }
        }
        return o;
    }

    private void ParseCamera(string text)
    {
        var parts = text.Split(',');
        if (parts.Length is not (3 or 5)) throw new FormatException("--camera takes X,Y,Z or X,Y,Z,YAW,PITCH");
        var v = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i]))
                throw new FormatException($"--camera: '{parts[i]}' is not a number");
        CameraPosition = new Vector3(v[0], v[1], v[2]);
        if (parts.Length == 5)
        {
            CameraYaw = v[3];
            CameraPitch = Math.Clamp(v[4], -89f, 89f);
        }
    }
}
