using Marksman.Engine;
using Marksman.Game;
using Marksman.Tests.Content;
using Marksman.Tests.Window;

namespace Marksman.Tests.Services;

/// <summary>Sprites that the game paints from its own data are shipped as files; the files must be the painted ones.</summary>
public class ShippedSpriteTests
{
    public static TheoryData<string, int> Painted => new()
    {
        { WheelArtwork.SpriteName, WheelArtwork.Size },
        { StarArtwork.SpriteName, StarArtwork.Size },
    };

    static byte[] Paint(string name) => name == WheelArtwork.SpriteName ? WheelArtwork.Paint() : StarArtwork.Paint();

    [Theory]
    [MemberData(nameof(Painted))]
    public void TheShippedSpriteIsTheOneThePainterMakes(string name, int size)
    {
        var path = Path.Combine(ContentFolder.RepositoryContent(), "sprites", name + ".png");
        var painted = Paint(name);
        // MARKSMAN_REPAINT=1 writes the sprites again after their data or their painter changed.
        if (Environment.GetEnvironmentVariable("MARKSMAN_REPAINT") == "1")
            File.WriteAllBytes(path, PngEncoder.EncodeRgba(painted, size, size));
        Assert.True(File.Exists(path), path + " is missing; run the tests with MARKSMAN_REPAINT=1");
        var (w, h, rgba) = PngReader.ReadRgba(File.ReadAllBytes(path));
        Assert.Equal((size, size), (w, h));
        int differ = 0;
        for (int i = 0; i < size * size; i++)
            if (rgba.AsSpan(i * 4, 4).SequenceCompareTo(painted.AsSpan(i * 4, 4)) != 0) differ++;
        Assert.True(differ == 0, $"{differ} pixels of {path} differ from the painted sprite; run the tests with MARKSMAN_REPAINT=1");
    }
}
