namespace Glazeloft.Game.Shell;

/// <summary>
/// The preference keys, the scene names, the shell's object names and the fixed order of the
/// stages. Never made as an instance; the run state is the world's (see <see cref="RunState"/>).
/// </summary>
public static class Constants
{
    // Preference keys. A flag is 1 for true and 0 for false.
    public const string SfxKey = "Sfx";                 // 1 = sound effects off (default 0)
    public const string MfxKey = "Mfx";                 // 1 = music off (default 0)
    public const string FlavorKey = "Flavor";           // chosen flavour, from 1 (default 1)
    public const string MoldKey = "Mold";               // chosen mould, from 1 (default 1)
    public const string IsFromGamePlayKey = "isFromGamePlay"; // 1 = menu entered again after Play in this run
    public const string PrivacyAcceptedKey = "PP Accepted";   // 1 = privacy policy accepted

    public const int DefaultFlavor = 1;
    public const int DefaultMold = 1;

    // Scene names as used to open scenes. The splash scene's name is never used by game code.
    public const string SplashScene = "SplashScene";
    public const string MainMenuScene = "MainMenuScene";
    public const string LoadingScene = "LoadingScene";
    public const string CandyMakingScene = "CandyMakingScene";
    public const string MoldSelectionScene = "MoldSelectionScene";
    public const string MoldFillingScene = "MoldFillingScene";
    public const string FreezingScene = "FreezingScene";
    public const string DecorationScene = "DecorationScene";
    public const string CandyPackingScene = "CandyPackingScene";
    public const string FinalScene = "FinalScene";

    // Shared objects found by name at run time.
    public const string AdsManagerObject = "AdsManager";
    public const string MusicObject = "Music";
    public const string MusicTag = "Music";
    public const string SfxObject = "Sfx";
    public const string SceneManagerObject = "SceneManager";
    public const string SettingsButtonChild = "SettingsButton";
    public const string NextButtonObject = "NextButton";
    public const string HomeButton = "Home";
    public const string PlayButton = "Play";
    public const string MoreGamesButton = "MoreGames";
    public const string CameraButton = "Camera";
    public const string PhotoSaveButton = "Save";
    public const string PhotoCloseButton = "Cross";

    // Object templates of the shell.
    public const string MusicTemplate = "Prefabs/Music";
    public const string AdsManagerTemplate = "Prefabs/AdsManager";

    /// <summary>One stage of the recipe with the neighbours its overlay offers.</summary>
    public sealed record Stage(string Scene, string? NextScene, bool NextAnimated, string? BackScene);

    /// <summary>The stages in playing order.</summary>
    public static readonly IReadOnlyList<Stage> Stages = new[]
    {
        new Stage(CandyMakingScene, MoldSelectionScene, true, null),
        new Stage(MoldSelectionScene, MoldFillingScene, false, null),
        new Stage(MoldFillingScene, FreezingScene, true, MoldSelectionScene),
        new Stage(FreezingScene, DecorationScene, true, MoldFillingScene),
        new Stage(DecorationScene, CandyPackingScene, false, null),
        new Stage(CandyPackingScene, FinalScene, false, null),
        new Stage(FinalScene, null, false, null),
    };

    public static Stage? StageOf(string scene)
    {
        foreach (var s in Stages)
            if (s.Scene == scene) return s;
        return null;
    }
}
