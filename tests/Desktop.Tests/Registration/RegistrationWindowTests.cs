/*
 * Drives the app's window with text scripts and measures on its screenshots how far the drawn
 * quads miss the marker's squares. Each test writes a content folder, takes pictures before the
 * scene loads and after, and hands each pair to RegistrationError.Measure. Both pictures of a pair
 * must share one viewpoint, since the squares are found on the first and the quads on the second.
 */
using System.Numerics;
using OpenCvSharp;
using Veltoar.Platform.Tracking.Cameras;
using Veltoar.Desktop.Tests.Window;

namespace Veltoar.Desktop.Tests.Registration;

/// <summary>
/// Content lands on the marker: the scene's corner quads are drawn over the marker's corner squares, on the virtual
/// desk from several viewpoints and on still pictures given as the camera.
/// </summary>
public sealed class RegistrationWindowTests
{
    /// <summary>
    /// Steps add up from one view to the next, so the order matters: orbits of 15, 15 and 30 reach
    /// 60, and the near view turns back by 60 before it closes in.
    /// </summary>
    private static readonly (string Name, string Steps)[] s_deskViews =
    [
        ("straight", ""),
        ("orbit-15", "camera-orbit 15"),
        ("orbit-30", "camera-orbit 15"),
        ("orbit-60", "camera-orbit 30"),
        ("near", "camera-orbit -60\ncamera-distance 0.7"),
        ("far", "camera-distance 2.2"),
    ];

    [WindowFact]
    public void On_the_desk_the_corner_quads_land_on_the_marker_corners_from_every_viewpoint()
    {
        var content = Directory.CreateTempSubdirectory("veltoar-registration-").FullName;
        RegistrationContent.Write(content);
        // Interpolation turns the doubled braces into a plain {0}, which string.Format later fills
        // with before or after, so one tour serves both passes.
        var tour = string.Join("\n", s_deskViews.Select(v => $"{v.Steps}\nwait 0.8\nscreenshot {{0}}-{v.Name}.png"));
        // The second look-at-marker undoes the angle and distance the first tour ended on, so both
        // passes start from the same place.
        var run = WindowApp.Run(
            $"""
            tap-object Start scanning
            wait-view SCANNING 30
            look-at-marker 1
            wait 0.8
            {string.Format(tour, "before")}
            look-at-marker 1
            wait 0.8
            load-scene {RegistrationContent.SceneId}
            wait-view EXPERIENCE 30
            wait 1
            {string.Format(tour, "after")}
            quit
            """,
            "--content", content);

        Assert.True(run.ExitStatus == 0, run.ToString());
        foreach (var (name, _) in s_deskViews)
        {
            var error = RegistrationError.Measure(run.Screenshot($"before-{name}.png"), run.Screenshot($"after-{name}.png"));
            // The limit is a share of the marker's width, so near and far views are judged alike:
            // on a marker 300 pixels wide a quad may miss by 3.
            Assert.True(error.Share <= 0.01f, $"{name}: {error}");
        }
    }

    [WindowFact]
    public void On_still_pictures_the_corner_quads_land_on_the_marker_corners()
    {
        var content = Directory.CreateTempSubdirectory("veltoar-registration-").FullName;
        var marker = RegistrationContent.Write(content);
        // Photographed through the lens a still is assumed to be taken with, from two poses: near and turned, further off to a side.
        var lens = CameraLens.Default.For(1280, 720);
        Point2f[][] pictures =
        [
            StillPicture.CornersSeen(lens, new Vector3(-0.02f, 0.01f, 0.32f), Quaternion.CreateFromYawPitchRoll(0.35f, -0.5f, 0.1f)),
            StillPicture.CornersSeen(lens, new Vector3(0.1f, -0.05f, 0.45f), Quaternion.CreateFromYawPitchRoll(-0.4f, 0.3f, -0.2f)),
        ];
        for (var i = 0; i < pictures.Length; i++)
        {
            var picture = Path.Combine(content, $"still-{i}.png");
            StillPicture.Write(picture, marker, 1280, 720, pictures[i]);
            // Each picture gets a run of its own, as the camera file is a launch argument; the
            // fixed screenshot names are read back from that run.
            var run = WindowApp.Run(
                $"""
                tap-object Start scanning
                wait-view SCANNING 30
                wait 0.5
                screenshot before.png
                load-scene {RegistrationContent.SceneId}
                wait-tracking tracked 15
                wait-view EXPERIENCE 30
                wait 1
                screenshot after.png
                quit
                """,
                "--content", content, "--camera", "file:" + picture);

            Assert.True(run.ExitStatus == 0, run.ToString());
            var error = RegistrationError.Measure(run.Screenshot("before.png"), run.Screenshot("after.png"));
            Assert.True(error.Share <= 0.02f, $"still {i}: {error}");
        }
    }
}
