namespace MarbleGarden.Services.Ads;

/// <summary>What an ad calls back with when it ends; an absent callback is simply not invoked.</summary>
public delegate void MyCallbackDelegate();
