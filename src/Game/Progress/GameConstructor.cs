using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Services.Core;

namespace MarbleGarden.Game.Progress;

/// <summary>
/// The game's global configuration: pictures, the shooter template, the social links and the store identity, authored on the
/// resource template "GameConstructor" and shared by every scene. Nothing in it changes at run time.
/// </summary>
[SingletonTemplate("GameConstructor")]
public sealed class GameConstructor : SelfCreatingSingleton<GameConstructor>
{
    /// <summary>Background pictures; the map shows entry k mod 10 for chapter k.</summary>
    public List<Sprite> backgrounds = new();
    /// <summary>Pictures of the shooter's platform.</summary>
    public List<Sprite> platforms = new();
    /// <summary>The shooter template.</summary>
    public GameObject? player;
    public string urlFacebook = string.Empty;
    public string urlVk = string.Empty;
    public string urlTwitter = string.Empty;
    /// <summary>The game's identity in the store: its package identifier (rating page) and the company name (developer page).</summary>
    public string applicationId = string.Empty;
    public string companyName = string.Empty;
    /// <summary>The store's web address, up to its paths (ends with a slash).</summary>
    public string storeWebAddress = string.Empty;

    // Authored but read by no game logic.
    public List<string> requiredScenes = new();
    public Texture2D? ballTexture;
    public Texture2D? playerTutorialTexture;
    public Texture2D? waterTexture;
    public Texture2D? gameoverTexture;
    public List<string> gpGamesLeaderboardIds = new();
    public List<string> gpGamesAchievementIds = new();
}
