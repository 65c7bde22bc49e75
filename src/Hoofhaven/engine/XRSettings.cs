namespace Hoofhaven.Engine;

/// <summary>
/// The engine's head-mounted display state: which headset device is loaded and whether the view is drawn
/// in stereo. The desktop draws side by side while <see cref="enabled"/> is set; gameplay asks it whether the
/// head turns the view. Nothing here is stored: every run starts in the normal view.
/// </summary>
public static class XRSettings
{
    /// <summary>Stereo rendering on.</summary>
    public static bool enabled;

    /// <summary>
    /// No orientation sensor: the look input turns the head in the stereo view (a desktop's mouse, a pad's stick).
    /// </summary>
    public static bool lookTurnsHead = true;

    /// <summary>The device asked for by the last <see cref="LoadDeviceByName"/>, or empty.</summary>
    public static string loadedDeviceName = "";

    /// <summary>Loads a headset device; the desktop has one stereo profile, so any name is that profile.</summary>
    public static void LoadDeviceByName(string deviceName)
    {
        loadedDeviceName = deviceName ?? "";
        deviceLoads++;
    }

    /// <summary>How many times a device was loaded in this run.</summary>
    public static int deviceLoads;

    /// <summary>Back to the state of a new run (tests, leaving the game scene).</summary>
    public static void Reset()
    {
        enabled = false;
        loadedDeviceName = "";
        deviceLoads = 0;
    }
}
