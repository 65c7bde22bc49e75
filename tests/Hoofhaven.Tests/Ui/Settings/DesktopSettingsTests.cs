/*
 * Checks the defaults, limits and storage of the desktop settings, the fitting of a window onto a
 * monitor, and the effect of inverted look on the camera. The storage tests write through
 * Preferences or Save and read back with DesktopSettings.Load. They work on the shared preference
 * store, so the class sits in a collection whose tests xUnit does not run in parallel with each
 * other.
 */
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Ui.Settings;

[Collection(nameof(Persistence.GlobalDataFolder))]
public sealed class DesktopSettingsTests : SettingsFixture
{
    [Fact]
    public void A_fresh_install_has_a_window_vsync_anti_aliasing_and_the_normal_view()
    {
        var s = DesktopSettings.Load();
        Assert.Equal((false, true, true, 65f, false), (s.Fullscreen, s.VSync, s.AntiAliasing, s.FieldOfView, s.InvertLook));
        Assert.Null(s.Window);
    }

    [Theory]
    [InlineData(float.NaN, 65f)]
    [InlineData(-10f, 50f)]
    [InlineData(1e9f, 110f)]
    [InlineData(80f, 80f)]
    public void A_stored_field_of_view_comes_back_into_range(float stored, float expected)
    {
        // Written straight to the store, so the check falls on Load. Numbers out of range go to
        // the nearer limit, 50 or 110, while NaN has no nearer limit and gives the default 65.
        Preferences.SetFloat(DesktopSettings.FieldOfViewKey, stored);
        Assert.Equal(expected, DesktopSettings.Load().FieldOfView);
    }

    [Theory]
    [InlineData(100, 50, 1024, 600, true)]
    [InlineData(100, 50, 20, 600, false)]
    [InlineData(100, 50, 1024, -5, false)]
    [InlineData(100, 50, 99999, 600, false)]
    public void A_remembered_window_is_used_only_when_its_size_is_sensible(int x, int y, int w, int h, bool used)
    {
        new DesktopSettings { Window = new WindowRect(x, y, w, h) }.Save();
        // A bad width or height drops the whole rectangle instead of being repaired, and the
        // result is null, as on a fresh install.
        Assert.Equal(used ? new WindowRect(x, y, w, h) : null, DesktopSettings.Load().Window);
    }

    [Fact]
    public void Every_setting_survives_a_restart()
    {
        // Each value differs from its default, so a setting that was not stored would show up
        // below. The negative x must survive too.
        new DesktopSettings { Fullscreen = true, VSync = false, AntiAliasing = false, FieldOfView = 95f, InvertLook = true, Window = new WindowRect(-1200, 40, 900, 700) }.Save();
        Serialization.SavePrefs();
        // The new store reads the file, so SavePrefs has to come first. Without the swap, Load
        // could be answered from memory.
        Preferences.Use(new PreferenceStore(PrefsPath));

        var s = DesktopSettings.Load();
        Assert.Equal((true, false, false, 95f, true), (s.Fullscreen, s.VSync, s.AntiAliasing, s.FieldOfView, s.InvertLook));
        Assert.Equal(new WindowRect(-1200, 40, 900, 700), s.Window);
    }

    [Theory]
    // window, monitor, result
    [InlineData("100,100,800,600", "0,0,1920,1080", "100,100,800,600")]
    [InlineData("1800,1000,800,600", "0,0,1920,1080", "1120,480,800,600")]
    [InlineData("-3000,-50,800,600", "0,0,1920,1080", "0,0,800,600")]
    [InlineData("0,0,4000,3000", "0,0,1920,1080", "0,0,1920,1080")]
    [InlineData("2000,100,800,600", "1920,0,1280,1024", "2000,100,800,600")]
    [InlineData("10,10,100,100", "0,0,1920,1080", "10,10,640,360")]
    [InlineData("10,10,100,100", "0,0,500,300", "0,0,500,300")]
    public void A_window_is_fitted_onto_the_monitor(string window, string monitor, string expected)
    {
        static WindowRect R(string t)
        {
            var v = t.Split(',').Select(int.Parse).ToArray();
            return new WindowRect(v[0], v[1], v[2], v[3]);
        }
        // The size is settled before the position: raised to the minimum of 640 by 360, then cut
        // to the monitor, which wins when it is smaller. The position then moves just far enough:
        // x 1800 with width 800 on a 1920 monitor becomes 1920 - 800 = 1120.
        Assert.Equal(R(expected), R(window).FitInto(R(monitor), DesktopSettings.MinWindowWidth, DesktopSettings.MinWindowHeight));
    }

    [Fact]
    public void Inverted_look_turns_the_camera_the_other_way()
    {
        var c = Started(out _);
        var scene = Scene.Current!;
        var body = scene.CreateObject("body");
        var cam = scene.CreateObject("cam", body);
        var look = new MouseLook();
        look.Init(body, cam, null);
        var s = Input.Current;
        s.SetVirtualAxis("Mouse Y", 1f);
        s.Update(0.02f);

        look.LookRotation(body, cam);
        var normal = cam.LocalRotation.X;
        c.SetInvertLook(true);
        // Two turns are needed: the first takes back the turn made before the inversion, the
        // second goes as far to the other side.
        look.LookRotation(body, cam);
        look.LookRotation(body, cam);

        Assert.NotEqual(0f, normal);
        Assert.Equal(-normal, cam.LocalRotation.X, 4);
    }
}
