/*
 * Checks the version shown in the main menu against the build properties, and the drawn emblem
 * against its expected look and against the icon file kept for the Windows executable.
 * BuildProperties supplies both the expected version and the root folder under which the icon file
 * is read. The emblem is judged by counting pixels per tone, the icon file byte for byte and then
 * field by field.
 */
using Inkfield.Engine;
using Inkfield.Game.Consent;
using Inkfield.Game.Content;
using Inkfield.Game.Content.Ui;

namespace Inkfield.Game.Tests;

/// <summary>How the game tells a player which game and which version it is: the menu's version and the emblem.</summary>
public sealed class GameIdentityTests
{
    [Fact]
    public void TheVersionIsTheBuildPropertiesOneWithoutASourceRevision()
    {
        Assert.Equal(BuildProperties.Version(), GameVersion.Text);
        Assert.Equal("Inkfield " + BuildProperties.Version(), GameVersion.NameAndVersion);
    }

    [Fact]
    public void TheMainMenuShowsTheVersionInItsCornerClearOfTheMenuAndFooter()
    {
        var store = new MemoryPreferences();
        store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        var game = new ScreenDriver(store, MainMenuScene.Name);
        game.Start();

        var version = game.Get<Text>(MainMenuScene.VersionLabelName);
        Assert.Equal("v" + BuildProperties.Version(), version.Content);
        Assert.True(version.GameObject.ActiveInHierarchy);
        Assert.InRange(version.FontSize, 14f, 20f);

        var rect = version.ScreenRect;
        var screen = new Rect(0f, 0f, game.Runtime.Screen.Width, game.Runtime.Screen.Height);
        Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.Right <= screen.Right && rect.Bottom <= screen.Bottom, $"the version at {rect} leaves the screen");
        // Screen y grows downwards, so the label's left edge must lie in the last quarter of the
        // width and its top edge in the last 15 percent of the height.
        Assert.True(rect.X > screen.Width * 0.75f && rect.Y > screen.Height * 0.85f, $"the version at {rect} is not in the bottom right corner");
        foreach (var other in new[] { "Menu", "Footer" })
            Assert.False(rect.Overlaps(game.Get<Widget>(other).ScreenRect), $"the version overlaps {other}");
    }

    [Theory]
    [InlineData(16)]
    [InlineData(GameEmblem.WindowIconSize)]
    [InlineData(GameEmblem.DesktopIconSize)]
    public void TheEmblemIsARoundSealOfInkPaperAndBannerAtEveryIconSize(int size)
    {
        var picture = GameEmblem.Draw(size);
        Assert.Equal((size, size), (picture.Width, picture.Height));

        // Round: the corners see through, the rim and the middle are painted.
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.Equal(0f, picture.GetPixel(x, y).A, 3);
        Assert.Equal(1f, picture.GetPixel(size / 2, size / 2).A, 2);
        // A point just inside the top rim: at 16 pixels this is row 1, at larger sizes about a
        // twentieth of the way down. The tolerance is looser because the edge is blended.
        Assert.Equal(1f, picture.GetPixel(size / 2, size / 20 + 1).A, 1);

        // Not blank: the ink, the paper and the red banner all show.
        int ink = 0, paper = 0, banner = 0;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = picture.GetPixel(x, y);
                // Pixels that are partly see-through belong to the blended rim and would blur the
                // count.
                if (c.A < 0.99f) continue;
                // By tone rather than exact colour: small icons blend their edges.
                if (c.R < 0.3f && c.G < 0.3f && c.B < 0.3f) ink++;
                else if (c.R > 0.8f && c.G > 0.75f && c.B > 0.6f) paper++;
                else if (c.R > c.G + 0.3f && c.R > c.B + 0.3f) banner++;
            }
        // The limits are shares of the whole square. At 16 pixels the area is 256, so more than 17
        // pixels must be ink, more than 42 paper and more than 1 banner.
        int area = size * size;
        Assert.True(ink > area / 15, $"ink covers {ink} of {area} pixels");
        Assert.True(paper > area / 6, $"paper covers {paper} of {area} pixels");
        Assert.True(banner > area / 200, $"the banner covers {banner} of {area} pixels");
    }

    [Fact]
    public void TheWindowsExecutablesIconFileIsTheEmblemAsTheGameDrawsItAtEverySize()
    {
        // The file is compared whole, so any change to the drawing or the encoding fails here
        // until the icon is written again.
        var committed = File.ReadAllBytes(Path.Combine(BuildProperties.Root(), GameEmblem.ExecutableIconPath));
        Assert.True(committed.AsSpan().SequenceEqual(GameEmblem.ExecutableIcon()),
            $"{GameEmblem.ExecutableIconPath} is not the emblem the game draws now: write it again with " +
            $"dotnet run --project src/Inkfield.Desktop -c Release -- --write-icon {GameEmblem.ExecutableIconPath}");

        // An icon directory of one entry per size, each a 32-bit image twice as tall (colour and mask).
        Assert.Equal(1, BitConverter.ToUInt16(committed, 2));
        Assert.Equal(GameEmblem.ExecutableIconSizes.Count, BitConverter.ToUInt16(committed, 4));
        for (int i = 0; i < GameEmblem.ExecutableIconSizes.Count; i++)
        {
            // The header takes 6 bytes and each entry 16, so the entries start at 6, 22, 38 and so
            // on.
            int size = GameEmblem.ExecutableIconSizes[i], entry = 6 + 16 * i;
            // The width is a single byte, so this comparison can hold only for sizes up to 255.
            Assert.Equal(size, committed[entry]);
            Assert.Equal(32, BitConverter.ToUInt16(committed, entry + 6));
            // The entry's last field says where its image begins. There the bitmap header holds
            // the width at byte 4 and the height at byte 8, so a 32 pixel icon reads 32 and 64.
            int image = BitConverter.ToInt32(committed, entry + 12);
            Assert.Equal(size, BitConverter.ToInt32(committed, image + 4));
            Assert.Equal(2 * size, BitConverter.ToInt32(committed, image + 8));
        }
    }

    [Fact]
    public void AnIconFileRefusesPicturesThatAreNotSquareOrTooLarge()
    {
        // One picture is not square, one is square but too large, and an empty list is refused as
        // well.
        Assert.Throws<ArgumentException>(() => IconFile.Encode([new Picture(16, 8)]));
        Assert.Throws<ArgumentException>(() => IconFile.Encode([new Picture(512, 512)]));
        Assert.Throws<ArgumentException>(() => IconFile.Encode([]));
    }

    /// <summary>
    /// The smallest size the emblem tests draw is 16; at 8 the call must throw instead of returning
    /// a picture.
    /// </summary>
    [Fact]
    public void AnEmblemTooSmallToReadIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => GameEmblem.Draw(8));
}
