namespace MarbleGarden.Services.Ads;

/// <summary>Callback of an ad's outcome; an absent one is not invoked.</summary>
public delegate void MyCallbackDelegate();
