/*
 * Turns a level definition's feature records into scene objects, after the chain managers exist
 * because a bridge may be tied to one. Bridges, holes, the duck and the time control come from the
 * records, while the hand is added only to tutorial levels. Place, Trigger and Marker pose
 * objects, give them trigger boxes and set child points. AimPoint, CaptionPlace and
 * NearestTrackPointAbove search the joined track points for where the hand aims, where its words
 * fit and where the help burst plays. The caption plate's picture is made once and shared by later
 * builds.
 */
using System.Numerics;
using MarbleGarden.Content.Art;
using MarbleGarden.Content.Levels;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Physics;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Game.Shooter;

namespace MarbleGarden.Content.Scenes;

/// <summary>
/// Adds a level's track features to its scene: bridges with their hump and trigger areas, hole mouths, the duck,
/// the time-scale key and, on the first level, the pointing hand and the help burst. Called after the chain controllers exist.
/// </summary>
public static class LevelFeatureBuilder
{
    public static void Build(Scene scene, LevelDefinition level, IReadOnlyList<BallManager> managers, GameArt art)
    {
        var f = level.features;
        for (var i = 0; i < f.bridges.Count; i++) AddBridge(scene, f.bridges[i], i, managers, art);
        for (var i = 0; i < f.holes.Count; i++)
        {
            AddHoleMouth<t_HoleEnter>(scene, f.holes[i].entry, $"Hole {i} Entry", enter: true, art);
            AddHoleMouth<t_HoleExit>(scene, f.holes[i].exit, $"Hole {i} Exit", enter: false, art);
        }
        if (f.duck is { } duck) AddDuck(scene, duck, art);
        if (f.timeControl is { } time) scene.CreateObject("TimeControl").AddComponent<t_TimeControl>().time = time.time;
        if (level.tutorial) AddHand(scene, level, art);
    }

    public const string BridgeLayer = "Bridge";

    private static void AddBridge(Scene scene, BridgeDefinition b, int index, IReadOnlyList<BallManager> managers, GameArt art)
    {
        var root = Place(scene.CreateObject($"Bridge {index}"), b.deck);
        var bridge = root.AddComponent<t_Bridge>();
        // The managers stand in track order, so this number picks a track. One outside the list,
        // such as -1, leaves the bridge without a manager instead of throwing.
        if (b.ballManager >= 0 && b.ballManager < managers.Count) bridge.ballManager = managers[b.ballManager];
        var deckObject = scene.CreateObject("Deck", root.Transform);
        // The size scales the deck child and not the root, because the hump joins the root later
        // and would be stretched with it.
        deckObject.Transform.LocalScale = new Vector3(b.deck.size.X, b.deck.size.Y, 1f);
        var deck = deckObject.AddComponent<SpriteRenderer>();
        deck.Sprite = art.BridgeDeck;
        // Over the balls that pass under it ("Balls"), under the ones rolling over it ("BallsUp").
        SortingLayers.RegisterBefore(BridgeLayer, SortingLayers.BallsUp);
        deck.SortingLayerName = BridgeLayer;
        deck.SortingOrder = 3;

        // The hump is made inactive first, so its markers exist when it wakes.
        var humpObject = scene.CreateObject("Hump");
        humpObject.SetActive(false);
        Place(humpObject, b.scaleArea);
        Marker(scene, humpObject, "Point1", b.point1);
        Marker(scene, humpObject, "Point2", b.point2);
        Trigger(humpObject, b.scaleArea.size);
        var hump = humpObject.AddComponent<t_BridgeScale>();
        hump.maxScale = b.maxScale;
        // The hump was placed in world coordinates, so it must keep that pose here; otherwise the
        // root's own position and turn would be added to it.
        humpObject.Transform.SetParent(root.Transform, worldPositionStays: true);
        // Woken last, when its markers, trigger box, maxScale and parent are all in place.
        humpObject.SetActive(true);

        Trigger(Place(scene.CreateObject($"Bridge {index} Enter"), b.enterArea), b.enterArea.size).GameObject.AddComponent<t_BridgeEnter>();
        Trigger(Place(scene.CreateObject($"Bridge {index} Exit"), b.exitArea), b.exitArea.size).GameObject.AddComponent<t_BridgeExit>();
    }

    /// <summary>
    /// The type and the flag must name the same side: Build pairs t_HoleEnter with true and
    /// t_HoleExit with false.
    /// </summary>
    private static void AddHoleMouth<T>(Scene scene, LevelArea area, string name, bool enter, GameArt art) where T : Component, new()
    {
        var go = Place(scene.CreateObject(name), area);
        Trigger(go, area.size);
        go.AddComponent<t_HoleCollider>().enter = enter;
        go.AddComponent<T>();
        var look = go.AddComponent<SpriteRenderer>();
        look.Sprite = art.Shadow;
        look.SortingLayerName = SortingLayers.Default;
        look.SortingOrder = 4;
    }

    private static void AddDuck(Scene scene, DuckDefinition duck, GameArt art)
    {
        var go = scene.CreateObject("Duck");
        go.Transform.Position = new Vector3(duck.position, 0f);
        go.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var look = go.AddComponent<SpriteRenderer>();
        look.Sprite = art.Duck;
        look.SortingLayerName = SortingLayers.Default;
        look.SortingOrder = 6;
        var duckComponent = go.AddComponent<t_Duck>();
        duckComponent.anim = go.AddComponent<t_ShootAnimation>();
    }

    private static void AddHand(Scene scene, LevelDefinition level, GameArt art)
    {
        var hand = scene.CreateObject("Hand");
        // The hand starts below and to the right: a shooter at (0, -4) puts it at (0.9, -4.9).
        var from = new Vector3(level.shooter.position + new Vector2(0.9f, -0.9f), -2f);
        var to = new Vector3(AimPoint(level), -2f);
        hand.Transform.Position = from;
        hand.AddComponent<CircleCollider2D>().Radius = 0.7f;
        var look = hand.AddComponent<SpriteRenderer>();
        look.Sprite = art.Hand;
        look.SortingLayerName = SortingLayers.Front;

        // The words of the move under the shooter, white on a dark plate so they read over any track.
        var caption = scene.CreateObject("HandCaption");
        caption.Transform.Position = new Vector3(CaptionPlace(level), -2f);
        var plate = caption.AddComponent<SpriteRenderer>();
        plate.Sprite = CaptionPlate.Value;
        // The plate's picture is white, so this tint alone gives its dark colour and lets the
        // track show through a little.
        plate.Color = new Color(0.08f, 0.07f, 0.06f, 0.72f);
        plate.SortingLayerName = SortingLayers.Front;
        plate.SortingOrder = 1;
        var text = scene.CreateObject("Text", caption.Transform).AddComponent<TextMesh>();
        text.Text = Localization.Get("Level/HandAim", "Aim at the chain,\nrelease to fire");
        text.FontSize = 0.42f;
        text.SortingLayerName = SortingLayers.Front;
        text.SortingOrder = 2;

        var tutorial = scene.CreateObject("TutorialFirstLevel").AddComponent<TutorialFirstLevel>();
        tutorial._handImage = hand;
        tutorial.caption = caption;
        tutorial.aimFrom = from;
        tutorial.aimAt = to;

        // The help burst plays on the track where it passes closest above the shooter, which faces up at the start.
        var help = scene.CreateObject("Tutorial3xBalls");
        var spot = scene.CreateObject("ParticleHelp", help.Transform);
        spot.Transform.Position = new Vector3(NearestTrackPointAbove(level, level.shooter.position), -1f);
        var helpBurst = help.AddComponent<Tutorial3xBalls>();
        helpBurst.particleHelp = spot;
        var cue = help.AddComponent<HelpBurstCue>();
        cue.tutorial = helpBurst;
        // The cue counts time and plays only while this hand is active, so hiding the hand also
        // holds back the remaining bursts.
        cue.hand = hand;
    }

    /// <summary>
    /// In world units, for both the plate and the clearance test. Its ratio, 4.8 / 1.28 = 3.75,
    /// must stay that of the 240 by 64 picture.
    /// </summary>
    private static readonly Vector2 CaptionSize = new(4.8f, 1.28f);

    /// <summary>
    /// 240 pixels over 4.8 units is 50 pixels per unit, which makes the 64-pixel height 1.28 units.
    /// It is painted when a tutorial level first needs it.
    /// </summary>
    private static readonly Lazy<Sprite> CaptionPlate = new(() =>
        Sprite.Whole(ProceduralArt.RoundedRect(240, 64, 24f, Color.White), 240f / CaptionSize.X));

    // A point of the first quarter of the track, nearest the shooter but a glide away: the chain is there early.
    private static Vector2 AimPoint(LevelDefinition level)
    {
        var shooter = level.shooter.position;
        // The answer when no track point qualifies: straight up from the shooter, the way it faces
        // at the start.
        var best = shooter + new Vector2(0f, 3f);
        var bestDistance = float.MaxValue;
        var half = TrackGeometry.ViewHalfExtents(level.orthographicSize);
        foreach (var track in level.tracks)
        {
            var points = TrackGeometry.JoinedPoints(track);
            var firstQuarter = TrackGeometry.PolylineLength(points) * 0.25f;
            var along = 0f;
            // The length is tested before each step, so the point that crosses the quarter mark
            // still counts. On a 20-unit track with points every 3 units, those at 3 and 6 are
            // tried and the one at 9 is not; the very first point is never tried.
            for (var i = 1; i < points.Count && along < firstQuarter; i++)
            {
                var p = points[i];
                along += Vector2.Distance(points[i - 1], p);
                var d = Vector2.Distance(p, shooter);
                // Points closer than 2.5 would make the hand's move too short to read, and those
                // within one unit of the view's edge are left out. With candidates at 2, 3 and 4
                // units, the one at 3 wins. The best distance carries over from track to track.
                if (d >= 2.5f && d < bestDistance && TrackGeometry.IsInsideView(p, half - Vector2.One))
                {
                    best = p;
                    bestDistance = d;
                }
            }
        }
        return best;
    }

    // Below the shooter, else above, beside it, or in a corner: the first place where the caption leaves the track clear.
    private static Vector2 CaptionPlace(LevelDefinition level)
    {
        var shooter = level.shooter.position;
        var half = TrackGeometry.ViewHalfExtents(level.orthographicSize);
        // In order of preference: four places around the shooter, then the four corners of the
        // view. With half extents of 9.6 by 5.4, the first corner place is (-6.6, -3.8).
        Vector2[] places =
        [
            shooter + new Vector2(0f, -2.2f), shooter + new Vector2(0f, 2.2f), shooter + new Vector2(3.8f, 0f), shooter + new Vector2(-3.8f, 0f),
            new(-half.X + 3f, -half.Y + 1.6f), new(half.X - 3f, -half.Y + 1.6f), new(-half.X + 3f, half.Y - 2.2f), new(half.X - 3f, half.Y - 2.2f),
        ];
        var tracks = level.tracks.Select(TrackGeometry.JoinedPoints).ToList();
        foreach (var place in places)
            if (ClearOfTracks(place, tracks)) return place;
        // With every place crowded, the caption goes below the shooter and covers part of a track.
        return places[0];
    }

    private static bool ClearOfTracks(Vector2 centre, List<List<Vector2>> tracks)
    {
        const float Clearance = 0.75f;
        // Samples the caption's rectangle on a grid of five by three points, 1.2 units apart
        // across and 0.64 up. No spot inside is more than about 0.68 from a sample, less than the
        // clearance, so a track line cannot slip between them. A larger caption needs more
        // samples.
        for (var x = -2; x <= 2; x++)
            for (var y = -1; y <= 1; y++)
            {
                var p = centre + new Vector2(x * CaptionSize.X / 4f, y * CaptionSize.Y / 2f);
                foreach (var points in tracks)
                    if (TrackGeometry.DistanceToPolyline(p, points) < Clearance) return false;
            }
        return true;

    }

    // The point of the tracks nearest to from that is not below it; from itself when there is none.
    private static Vector2 NearestTrackPointAbove(LevelDefinition level, Vector2 from)
    {
        var best = from;
        var bestDistance = float.MaxValue;
        foreach (var track in level.tracks)
        {
            var points = TrackGeometry.JoinedPoints(track);
            for (var i = 1; i < points.Count; i++)
            {
                var ab = points[i] - points[i - 1];
                // Projects the given point onto the segment and clamps to its ends. From (1, 0) to
                // the segment (0, 2)-(4, 2), t is 4 / 16 = 0.25 and the nearest point is (1, 2). A
                // segment of no length takes its start point, which avoids dividing by zero.
                var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(from - points[i - 1], ab) / ab.LengthSquared(), 0f, 1f) : 0f;
                var p = points[i - 1] + ab * t;
                var d = Vector2.Distance(from, p);
                // A point level with the given one is accepted, and of two equally near the
                // earlier stays.
                if (p.Y < from.Y || d >= bestDistance) continue;
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    /// <summary>
    /// Poses the object by the area's centre and its turn in degrees. The area's size is not
    /// applied here; callers pass it to Trigger or to a scale.
    /// </summary>
    private static GameObject Place(GameObject go, LevelArea area)
    {
        go.Transform.Position = new Vector3(area.position, 0f);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, area.rotation * Mathf.Deg2Rad);
        return go;
    }

    private static void Marker(Scene scene, GameObject parent, string name, Vector2 at)
    {
        var marker = scene.CreateObject(name, parent.Transform);
        // Set in world space after parenting, so the point is a place in the level and not an
        // offset from the parent.
        marker.Transform.Position = new Vector3(at, 0f);
    }

    /// <summary>
    /// The box lies along the object's own axes, so it turns with the rotation Place gives. It is
    /// returned so that callers can go on to its object.
    /// </summary>
    private static BoxCollider2D Trigger(GameObject go, Vector2 size)
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }
}
