namespace Orvane.Stage;

/// <summary>Puts the speakers on stage and takes them off. Their moves and their looks have files of their own.</summary>
public sealed partial class CharactersHandler : AddressableAssetHandler<CharactersHandler, Character, CharacterSpineData>
{
    private const string PlayerStandIn = "PlaceholderPlayer", StandIn = "PlaceholderCharacter";

    /// <summary>The stage slot: who entered last. Others may be visible beside him.</summary>
    public Character? onSceneCharacter { get; set; }

    public Character? playerCharacter { get; private set; }

    public IEnumerable<Character> Shown => m_loadedAssets.Where(character => character.IsShown);

    public bool IsAnyoneShown => m_loadedAssets.Exists(static character => character.IsShown);

    public bool IsCharacterOnScene(string characterName) =>
        onSceneCharacter is { IsShown: true } there && there.name == characterName;

    public Character? GetPlayerCharacter() => playerCharacter;

    public Vector2 GetPosition(string position)
    {
        var layout = StageLayout.Data;
        switch (position.ToLowerInvariant())
        {
            case "outer-left": return layout.outerLeft;
            case "left": return ReturnResolution(layout.left);
            case "middle": return layout.middle;
            case "right": return ReturnResolution(layout.right);
            case "outer-right": return layout.outerRight;
            default:
                Log.Error("Unrecognized position label.");
                return Vector2.Zero;
        }
    }

    public Vector2 ReturnResolution(IReadOnlyList<Vector2> points) =>
        points[StageLayout.AspectSlot(Run.Screen.Viewport.Width, Run.Screen.Viewport.Height)];

    public Vector2 GetNPCEyeEffectPosition() => GetPosition("right");

    /// <summary>The speaker of exactly this name, or null.</summary>
    public async Task<Character?> GetAnyCharacter(string characterName)
    {
        var character = await Get(characterName);
        Log.Info("Get(characterName) : " + characterName);
        return character;
    }

    /// <summary>Brings a speaker on with a movement word; one who is there only changes expression.</summary>
    public Task ShowCharacter(string characterName, string expression, string line) => Own(async () =>
    {
        // Someone who is just leaving would otherwise speak from the wings.
        if (IsCharacterOnScene(characterName) && onSceneCharacter!.Slide is { } leaving) await leaving;
        var isThere = IsCharacterOnScene(characterName);
        if ((isThere ? onSceneCharacter : await GetAnyCharacter(characterName)) is not { } character) return;
        if (!isThere)
        {
            if (!character.IsPlayer) WearStoredOutfit(character);
            await MoveCharacter(character, line);
        }
        ChangeExpression(character, expression);
    });

    public Task HideCharacter() => HideCharacter(onSceneCharacter);

    public Task HideCharacter(Character? character) => MoveCharacter(character, "leaves");

    public Task SuperHideCharacter(Character? character) => MoveCharacter(character, "superLeaves");

    public Task LeavesCharacterLeft(Character? character) => MoveCharacter(character, "leavesLeft");

    public Task LeavesCharacterMID(Character? character) => MoveCharacter(character, "leavesMid");

    public Task ChangeSkinMoveCharacterML(Character? character) => MoveCharacter(character, "midLeft");

    public Task ChangeSkinMoveCharacterMR(Character? character) => MoveCharacter(character, "midRight");

    public Task ChangeSkinMoveCharacterMID(Character? character) => MoveCharacter(character, "midmidmid");

    /// <summary>Gets a character ready to be dressed. One who is on stage stays there.</summary>
    public async Task<Character?> JustChangeCharacterClothes(string characterName)
    {
        var character = await GetAnyCharacter(characterName);
        if (character is { IsPlayer: true }) playerCharacter = character;
        return character;
    }

    /// <summary>Gets a character of a resumed chapter ready, as the one who stands for the player.</summary>
    public async Task LoadRecordCharacter(string characterName)
    {
        if (IsCharacterOnScene(characterName)) return;
        Log.Info("Load(characterName) : " + characterName);
        playerCharacter = await GetAnyCharacter(characterName) ?? playerCharacter;
    }

    internal Figure CreateFigure(Character character)
    {
        var rig = character.asset?.skeletonDataAsset;
        var size = (rig?.Size ?? Vector2.Zero) * StageLayout.Data.figureScale;
        var figure = new Figure(rig).Named(character.name).Sized(size.X, size.Y).Float().Hidden();
        figure.WorldPosition = GetPosition("outer-left");

        // The player stands behind everyone else.
        Insert(character.IsPlayer ? 0 : Children.Count, figure);
        return figure;
    }

    protected override void Awake()
    {
        base.Awake();
        Floating = true;
    }

    protected override Task<CharacterSpineData?> Load(string key) => CharacterSpineData.Load(key);

    /// <summary>A speaker without a rig of his own gets a placeholder.</summary>
    protected override void CreateAsset(Character character, CharacterSpineData? characterSpineData) =>
        character.asset = characterSpineData
            ?? new(Content.Assets.Load<RigData>(character.IsPlayer ? PlayerStandIn : StandIn)!);

    /// <summary>Whether the rig is the placeholder of a speaker whose own could not be had.</summary>
    public static bool IsStandIn(RigData rig) => rig.Name is PlayerStandIn or StandIn;

    protected override void OnPlotExecute(Plot plot)
    {
        Go(LookAhead);
        if (plot is { IsCommand: true, Actor: [_, .. var name] } && m_keys.Contains(name))
        {
            Perform(plot, () => Direct(name, plot));
        }
    }

    private async Task Direct(string name, Plot plot)
    {
        var character = (await GetAnyCharacter(name))!;
        switch (plot.Word(0))
        {
            case "enters":
                if (!character.IsPlayer) WearStoredOutfit(character);
                ChangeExpression(character, plot.Expression);
                await MoveCharacter(character, plot.Line);
                break;
            case "leaves" or "superLeaves":
                await MoveCharacter(character, plot.Word(0));
                break;
            case not ("shakes" or "changes"):
                throw new ScriptFault($"a character cannot \"{plot.Word(0)}\"");
        }
        StepOn();
    }
}
