namespace MarbleGarden.Engine.Raylib;

/// <summary>The desktop systems the game runs on; they differ in how an address is opened.</summary>
public enum DesktopOs { Linux, MacOS, Windows }
