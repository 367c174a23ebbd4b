/*
 * Lets a developer try expressions, outfits, hair and skin colours on one figure from the
 * keyboard. Start loads the rig into the figure; from then on Update looks up the pressed key in
 * four key tables and passes its position to the matching Change method. The position in a table
 * is the choice itself, so reordering the keys changes what they select.
 */
namespace Orvane;

/// <summary>A keyboard bench for the heroine's rig.</summary>
public sealed class TestCharacterSpine : Component
{
    /// <summary>
    /// Seconds by which a new expression is moved on at once, so that it does not show from its
    /// very first moment.
    /// </summary>
    private const float ExpressionHeadStart = 0.15f;
    private const string Legend = "Q to P: expression    A S D: outfit\nZ X C V: hair    Arrows: skin colour";

    private static readonly Key[] ExpressionKeys = [Key.Q, Key.W, Key.E, Key.R, Key.T, Key.Y, Key.U, Key.I, Key.O, Key.P];
    private static readonly Key[] OutfitKeys = [Key.A, Key.S, Key.D];
    private static readonly Key[] HairKeys = [Key.Z, Key.X, Key.C, Key.V];
    private static readonly Key[] SkinColorKeys = [Key.Up, Key.Down, Key.Left, Key.Right];

    /// <summary>
    /// Paired by position with ExpressionKeys, so both need the same length: Q is index 0,
    /// "natural", and P is index 9, "change2".
    /// </summary>
    private static readonly string[] skeleAnis =
        ["natural", "happy", "sad", "angry", "shy", "surprised", "thinking", "smirk", "change1", "change2"];

    public Figure skeletonAnimation { get; } = new();

    /// <summary>
    /// The skeleton is advanced only after Express has returned true; an unknown name just leaves a
    /// warning.
    /// </summary>
    public void ChangeExpression(string name)
    {
        Log.Warning("MoveCharacter-commandExpression : " + name);
        if (name.Length == 0) Log.Warning(" '{0}' No Emotion!");
        else if (skeletonAnimation.Express(name)) skeletonAnimation.Skeleton!.Advance(ExpressionHeadStart);
        else Log.Warning($"{this} has no animation \"{name}\".");
    }

    /// <summary>
    /// Removes the outfit prefix and tries the rest as a number: the prefix followed by 2 wears
    /// outfit 2, and so does a bare "2". Other text is taken as the name of a skin.
    /// </summary>
    public void ChangeSkin(string name)
    {
        Log.Warning("MoveCharacter-Set Skin : " + name);
        if (int.TryParse(name.Replace(RigLooks.OutfitPrefix, ""), out var outfit)) skeletonAnimation.Wear(outfit);
        else skeletonAnimation.Skeleton?.SetSkin(name);
    }

    public void ChangeHair(int n) => skeletonAnimation.SetHair(n);

    public void ChangeSkinColor(int n) => skeletonAnimation.SetSkinColor(n);

    protected override Node Build() =>
        new Column(gap: 20) { skeletonAnimation.Tall(1100), new Label(Styles.Caption.Centered, Legend) };

    protected override void Start() => skeletonAnimation.Become(Content.Assets.Load<RigData>(PlayerName.Actor));

    /// <summary>
    /// Handles one key a frame, expressions before outfits, hair and colours. Outfits and hair
    /// count from 1 and colours from 0: S gives outfit 2, Z gives hair 1 and Up gives colour 0.
    /// </summary>
    protected override void Update()
    {
        if (Pressed(ExpressionKeys) is >= 0 and var expression) ChangeExpression(skeleAnis[expression]);
        else if (Pressed(OutfitKeys) is >= 0 and var outfit) ChangeSkin($"{RigLooks.OutfitPrefix}{outfit + 1}");
        else if (Pressed(HairKeys) is >= 0 and var hair) ChangeHair(hair + 1);
        else if (Pressed(SkinColorKeys) is >= 0 and var color) ChangeSkinColor(color);
    }

    /// <summary>
    /// Gives the index of the first pressed key in table order, or -1 when none is, which is why
    /// the callers test for 0 or more.
    /// </summary>
    private int Pressed(Key[] keys) => Array.FindIndex(keys, Run.Input.WasPressed);
}
