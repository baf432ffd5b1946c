namespace MarbleGarden.Services.PlayServices;

/// <summary>Callback of the play-services facade: no arguments, no result.</summary>
public delegate void MyCallback();
