using Engine.Prefs;
using SkiaSharp;

namespace App.Tests;

/// <summary>
/// The game window after the splash in Thai (and in Japanese for the previews): the sign-in screen, and for a guest
/// whose binding is saved the opening conversation of a new account. When TOLVANE_PREVIEW_DIR names a folder the
/// pictures are kept there.
/// </summary>
public class FirstRunWindowTests
{
    [Theory]
    [MemberData(nameof(PreviewLanguages.Of), "th jp", MemberType = typeof(PreviewLanguages))]
    public void The_sign_in_screen_and_the_opening_conversation_show_in_the_window(string language)
    {
        var data = Directory.CreateTempSubdirectory("tolvane-first-run-");
        try
        {
            var prefs = new JsonFilePreferencesStore(Path.Combine(data.FullName, "prefs.json"));
            prefs.Set("LOCALE", PreferenceValue.Of(language));
            prefs.Save();
            using (var signIn = Shot(data.FullName, "sign-in", language, 150))
            {
                // The guest button's green in the lower part of the window.
                var guest = signIn.GetPixel((int)(signIn.Width * 0.75), (int)(signIn.Height * 0.855));
                Assert.True(guest.Green > 150 && guest.Red < 150, $"no guest button: {guest}");
            }

            prefs.Set("ACCOUNT_BINDING", PreferenceValue.Of(3));
            prefs.Save();
            using var conversation = Shot(data.FullName, "opening-conversation", language, 420);
            // The story frame's blue at the bottom, the dark backing above it.
            var frame = conversation.GetPixel(conversation.Width / 2, (int)(conversation.Height * 0.88));
            var backing = conversation.GetPixel(conversation.Width / 2, (int)(conversation.Height * 0.4));
            Assert.True(frame.Blue > 90 && frame.Blue > frame.Red, $"no conversation frame: {frame}");
            Assert.True(backing.Red < 40 && backing.Green < 40, $"no dark backing: {backing}");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static SKBitmap Shot(string data, string name, string language, int frames)
    {
        var shot = Path.Combine(data, name + ".png");
        var (exitCode, output) = AppProcess.Run(needsDisplay: true,
            new Dictionary<string, string?> { [AppProcess.DataVariable] = data }, "--frames", frames.ToString(), "--screenshot", shot);
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        if (Environment.GetEnvironmentVariable("TOLVANE_PREVIEW_DIR") is { Length: > 0 } folder)
        {
            File.Copy(shot, Path.Combine(folder, $"window-{name}-{language}.png"), overwrite: true);
        }
        return SKBitmap.Decode(shot) ?? throw new InvalidDataException("the screenshot cannot be read");
    }
}
