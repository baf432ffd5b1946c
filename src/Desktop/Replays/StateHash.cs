using System.Buffers.Binary;
using System.Text;
using MarbleGarden.Engine.Core;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Desktop.Replays;

/// <summary>
/// A hash of what a run ends in: each level's score and its chains' balls (colour, rainbow, place on the track and in
/// the world), then the session record as it would be saved and the frame count.
/// </summary>
public sealed class StateHash
{
    private readonly Sha256 _hash = new();
    private int _score;
    private bool _levelAdded;

    public void AddLevel(GameManager? gm)
    {
        _levelAdded = true;
        if (gm == null)
        {
            Int(-1);
            return;
        }
        _score = gm.score;
        Int(gm.score);
        Int(gm.destroyedBalls);
        Int(gm.ballManagers.Count);
        foreach (var track in gm.ballManagers)
        {
            Int(track.balls.Count);
            foreach (var ball in track.balls)
            {
                Int(ball.myType);
                Int(ball.rainbow ? 1 : 0);
                Float(ball.fullPosition);
                var p = ball.GameObject.IsDestroyed ? default : ball.Transform.Position;
                Float(p.X);
                Float(p.Y);
                Float(p.Z);
            }
        }
    }

    /// <summary>Adds the level on screen (unless the runner added its levels), the session record and the frames; returns the hash and the score.</summary>
    public (string Hash, int Score) Finish(EngineHost host, int frames)
    {
        host.MakeCurrent();
        if (!_levelAdded) AddLevel(host.FindWithTag(GameManager.GameManagerTag)?.GetComponent<GameManager>());
        _hash.Append(Encoding.UTF8.GetBytes(SaveRecordWriter.Write(MyEngine.Session)));
        Int(frames);
        return (Convert.ToHexString(_hash.GetHashAndReset(), 0, 8), _score);
    }

    private void Int(int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        _hash.Append(b);
    }

    private void Float(float value) => Int(BitConverter.SingleToInt32Bits(value));
}
