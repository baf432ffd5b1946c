using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Paths;

namespace MarbleGarden.Content.Scenes;

/// <summary>Sends a demo ball back to the start when it reaches the end of its loop.</summary>
public sealed class DemoLooper : Component
{
    private PathFollower? _follower;

    protected override void Awake() => _follower = GetComponent<PathFollower>();

    protected override void Update()
    {
        if (_follower is { IsAtEnd: true, Path: { } path }) _follower.Position -= path.Length;
    }
}
