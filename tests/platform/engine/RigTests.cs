namespace Orvane.Tests;

public class RigTests
{
    private static RigData Doll() => RigData.Parse(
        "doll",
        """
        { "size": [100, 100], "skin": "plain",
          "bones": [{ "name": "root", "x": 0, "y": 0 }, { "name": "arm", "parent": "root", "x": 50, "y": 50 }],
          "slots": [{ "name": "coat", "bone": "root", "attachment": "coat" },
            { "name": "hand", "bone": "arm", "attachment": "pale" }],
          "palettes": { "blue": { "#ff0000": "#0000ff" } },
          "skins": { "default": { "hand": { "pale": "hand", "cold": "hand:blue" } }, "plain": {},
            "warm": { "coat": { "coat": "coat" } } },
          "animations": { "wave": { "duration": 1,
            "bones": { "root": { "translate": [[0, 0, 20]] }, "arm": { "rotate": [[0, 90]] } } } } }
        """u8.ToArray(),
        """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100">
          <defs><linearGradient id="skin">
            <stop stop-color="#ff0000"/><stop offset="1" stop-color="#ff0000"/></linearGradient></defs>
          <g id="coat"><rect width="20" height="20" fill="#00ff00"/></g>
          <g id="hand"><rect x="60" y="45" width="20" height="10" fill="url(#skin)"/></g>
        </svg>
        """u8.ToArray());

    [Fact]
    public void Skins_attachments_palettes_and_bones_decide_what_is_drawn_where()
    {
        using var game = new EmptyRun(fullSize: true);
        var skeleton = game.Add(new RigView(Doll()).Sized(100).At(Anchor.TopLeft)).Skeleton!;
        Assert.Equal((new Color(1, 0, 0), Color.Black), (game.PixelAt(70, 50), game.PixelAt(10, 10)));

        Assert.True(skeleton.SetAttachment("hand", "cold") && skeleton.SetSkin("warm"));
        Assert.False(skeleton.SetAttachment("hand", "claw") || skeleton.SetSkin("fur") || skeleton.SetAnimation(1, "howl"));
        Assert.Equal((new Color(0, 0, 1), new Color(0, 1, 0)), (game.PixelAt(70, 50), game.PixelAt(10, 10)));

        skeleton.SetAnimation(1, "wave");
        Assert.Equal((Color.Black, new Color(0, 0, 1)), (game.PixelAt(70, 50), game.PixelAt(50, 90)));
    }
}
