/*
 * Tests what LevelFileLoader accepts and, above all, how it refuses a level file: with a failed
 * result whose message names the file, the field and the problem, not with an exception. Most
 * cases take the valid fixture, break one thing in its JSON through LevelFixtures.Edited and pass
 * the text to AssertRefused, which parses it and checks result, message and log. Other cases feed
 * raw text or bytes, or go through a real file with LoadFile.
 */
using System.Text;
using MarbleGarden.Content.Levels;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Hosting;

namespace MarbleGarden.Game.Tests.Levels;

public class LevelFileLoaderTests
{
    /// <summary>
    /// Level 12 is also the number the fixture carries, so name and content agree.
    /// </summary>
    private const string FileName = "level012.json";

    [Fact]
    public void The_fixture_loads_with_every_value_in_place()
    {
        // The text comes from the writer, so this test depends on both directions of the format.
        var result = LevelFileLoader.Parse(FileName, LevelFileWriter.ToJson(LevelFixtures.Full()));

        Assert.True(result.Succeeded, result.Error);
        var d = result.Definition!;
        Assert.Equal(12, d.number);
        // The values are picked from deep places, such as the second track and the second terrain
        // of the first, where a reader that mixed up its indices would show it.
        Assert.Equal("Bottom", d.tracks[1].ballSpawnDirection);
        Assert.Equal(new(8f, 1.5f), d.tracks[0].terrainPaths[1].points[0]);
        Assert.Equal(1f, d.tracks[0].terrainPaths[1].z);
        Assert.Equal(12.5f, d.gameManager.PowerUpTime.rangeEnd);
        Assert.Equal(["Blue", "Orange", "Pink", "Cyan"], d.gameManager.ballMaterials);
        Assert.Equal(0.45f, d.features.bridges[0].maxScale);
        Assert.Equal(25, d.amountToBuffer[PoolTemplateNames.ExplodeForBall]);
    }

    /// <summary>
    /// Each row holds an edit, the field the error must name and a part of the message. An edit
    /// starting with a minus removes the field, = puts a JSON value in its place, and += appends to
    /// a list. The field named is the one the broken rule belongs to, not always the one edited: a
    /// rangeStart of 20 above the rangeEnd of 12.5 is reported on PowerUpTime, and two points are
    /// enough for a terrain but not for a track, so that error names terrainPaths.
    /// </summary>
    [Theory]
    // Missing fields and wrong types
    [InlineData("-version", "version", "is missing")]
    [InlineData("-gameManager.ballGoal", "gameManager.ballGoal", "is missing")]
    [InlineData("-tracks[0].terrainPaths[1].z", "tracks[0].terrainPaths[1].z", "is missing")]
    [InlineData("-amountToBuffer.TextInfo", "amountToBuffer.TextInfo", "is missing")]
    [InlineData("features.duck={}", "features.duck.position", "is missing")]
    [InlineData("version=\"1\"", "version", "needs a whole number, not a text")]
    [InlineData("gameManager.ballsSpeed=\"fast\"", "gameManager.ballsSpeed", "needs a number, not a text")]
    [InlineData("gameManager.ballGoal=2.5", "gameManager.ballGoal", "needs a whole number, not 2.5")]
    [InlineData("gameManager.ballsSpeed=1e39", "gameManager.ballsSpeed", "needs a number within range")]
    [InlineData("gameManager=[]", "gameManager", "needs an object, not a list")]
    [InlineData("tracks=null", "tracks", "needs a list, not null")]
    [InlineData("tutorial=1", "tutorial", "needs true or false, not a number")]
    [InlineData("tracks[0].terrainPaths[0].points[1]=[1]", "tracks[0].terrainPaths[0].points[1]", "needs two numbers [x, y], not a list of 1")]
    [InlineData("gameManager.balGoal=3", "gameManager.balGoal", "is not a known field")]
    [InlineData("amountToBuffer.Ball4D=3", "amountToBuffer.Ball4D", "is not a known field")]
    // Versions
    [InlineData("version=2", "version", "is 2; this game reads level files of version 1")]
    [InlineData("version=0", "version", "is 0; this game reads level files of version 1")]
    // Tracks
    [InlineData("tracks=[]", "tracks", "needs at least one track")]
    [InlineData("tracks[0].terrainPaths=[]", "tracks[0].terrainPaths", "needs at least one terrain")]
    [InlineData("tracks[1].terrainPaths[0].points=[[0,0]]", "tracks[1].terrainPaths[0].points", "needs at least 2 points, not 1")]
    [InlineData("tracks[1].terrainPaths[0].points=[[0,0],[1,0]]", "tracks[1].terrainPaths", "needs at least 3 points in all, not 2")]
    [InlineData("tracks[0].terrainPaths[0].points[1]=[-13,3]", "tracks[0].terrainPaths[0].points[1]", "repeats the point before it")]
    [InlineData("tracks[0].ballSpawnDirection=\"Diagonal\"", "tracks[0].ballSpawnDirection", "expected one of None, Top, Left, Right, Bottom")]
    [InlineData("tracks[0].ballSpawnDirection=\"left\"", "tracks[0].ballSpawnDirection", "is 'left'")]
    [InlineData("tracks[0].ballMask=[]", "tracks[0].ballMask", "needs at least one layer")]
    [InlineData("tracks[0].ballMask[0]=\"Ballz\"", "tracks[0].ballMask[0]", "is 'Ballz'")]
    [InlineData("tracks+={\"ballSpawnDirection\":\"None\",\"ballMask\":[\"Balls\"],\"terrainPaths\":[{\"z\":0,\"points\":[[0,4],[1,4],[2,4]]}]}",
        "tracks", "holds 3 tracks; a level has at most 2")]
    // Game manager ranges
    [InlineData("gameManager.ballGoal=0", "gameManager.ballGoal", "is 0; it must be above 0")]
    [InlineData("gameManager.possibleTypes=0", "gameManager.possibleTypes", "must be from 1 to the 4 ball materials")]
    [InlineData("gameManager.possibleTypes=5", "gameManager.possibleTypes", "must be from 1 to the 4 ball materials")]
    [InlineData("gameManager.ballMaterials=[]", "gameManager.ballMaterials", "needs at least one material")]
    [InlineData("gameManager.ballMaterials[2]=\"Blue\"", "gameManager.ballMaterials[2]", "repeats 'Blue'")]
    [InlineData("gameManager.ballMaterials[0]=\"Mauve\"", "gameManager.ballMaterials[0]", "is 'Mauve'")]
    [InlineData("gameManager.rainbowMaterial=\"\"", "gameManager.rainbowMaterial", "expected 'Rainbow' or a ball material")]
    [InlineData("gameManager.chanceOfSameType=1.5", "gameManager.chanceOfSameType", "is 1.5; a chance lies within 0 to 1")]
    [InlineData("gameManager.triggerRainbowChance=-0.1", "gameManager.triggerRainbowChance", "a chance lies within 0 to 1")]
    [InlineData("gameManager.PowerUpTime.rangeEnd=60", "gameManager.PowerUpTime.rangeEnd", "is 60; it must lie within 0 to 50")]
    [InlineData("gameManager.PowerUpTime.rangeStart=20", "gameManager.PowerUpTime", "runs from 20 down to 12.5")]
    [InlineData("gameManager.ballsSpeed=-1", "gameManager.ballsSpeed", "is -1; it must not be below 0")]
    [InlineData("gameManager.startBallSpeed=-0.5", "gameManager.startBallSpeed", "must not be below 0")]
    [InlineData("gameManager.ballsRollingTime=-2", "gameManager.ballsRollingTime", "must not be below 0")]
    [InlineData("gameManager.slowdownMultiplier=0", "gameManager.slowdownMultiplier", "is 0; it must be above 0")]
    [InlineData("gameManager.powerupSlowdownMultiplier=0", "gameManager.powerupSlowdownMultiplier", "must be above 0")]
    [InlineData("gameManager.firstBorder=3", "gameManager.firstBorder", "nearer the end than secondBorder 4")]
    [InlineData("gameManager.knockbackAmount=-5", "gameManager.knockbackAmount", "must not be below 0")]
    [InlineData("gameManager.lightningSize=[0,1]", "gameManager.lightningSize", "must be above 0")]
    // Level, shooter, features, pool
    [InlineData("number=0", "number", "level numbers start at 1")]
    [InlineData("chapter=1", "chapter", "is 1, but level 12 belongs to chapter 2")]
    [InlineData("background=\"Moon\"", "background", "is 'Moon'; expected one of Meadow")]
    [InlineData("orthographicSize=0", "orthographicSize", "it must be above 0")]
    [InlineData("shooter.position=[20,0]", "shooter.position", "outside the view")]
    [InlineData("shooter.shootSpeedDefault=0", "shooter.shootSpeedDefault", "must be above 0")]
    [InlineData("shooter.types[1]=7", "shooter.types[1]", "is 7; colours run from 0 to 3")]
    [InlineData("shooter.types=[1]", "shooter.types", "needs at least 2 colours in test mode")]
    [InlineData("features.bridges[0].ballManager=2", "features.bridges[0].ballManager", "expected -1 or a track index from 0 to 1")]
    [InlineData("features.bridges[0].point2=[1,-3]", "features.bridges[0].point2", "is the same point as point1")]
    [InlineData("features.holes[0].exit.size=[1,-1]", "features.holes[0].exit.size", "must be above 0")]
    [InlineData("features.rotationLocks[0]=\" \"", "features.rotationLocks[0]", "needs the name of a scene object")]
    [InlineData("features.timeControl.time=-1", "features.timeControl.time", "must not be below 0")]
    [InlineData("amountToBuffer.TextInfo=0", "amountToBuffer.TextInfo", "is 0; it must be above 0")]
    [InlineData("amountToBuffer.BallPlayer3D=2", "amountToBuffer.BallPlayer3D", "the shooter needs at least 3")]
    [InlineData("amountToBuffer.Ball3D=20", "amountToBuffer.Ball3D", "is 20; the tracks hold up to")]
    public void A_level_that_breaks_a_rule_is_refused_naming_the_field(string edit, string field, string problem) =>
        AssertRefused(LevelFixtures.Edited(edit), field, problem);

    /// <summary>
    /// These rows replace the whole text. An empty field name means that the problem concerns the
    /// file as a whole. Lines and columns count from 1: three blanks fail at column 4, just after
    /// them, and the brace standing where a number should be is character 26. For broken JSON the
    /// field is the place the reader had reached, such as tracks[1].z. The version is judged before
    /// the other fields, so a file of version 3 is refused for its version and not for the field
    /// this version does not know.
    /// </summary>
    [Theory]
    [InlineData("", "", "is empty")]
    [InlineData("   ", "", "is not valid JSON (line 1, column 4)")]
    [InlineData("null", "", "needs an object, not null")]
    [InlineData("[1, 2]", "", "needs an object, not a list")]
    [InlineData("{\"version\": 1, \"number\": }", "number", "is not valid JSON (line 1, column 26)")]
    [InlineData("{\"version\": 1,\n \"tracks\": [{\"z\": 1}, {\"z\": 2,}]}", "tracks[1].z", "is not valid JSON (line 2")]
    [InlineData("{\"version\": 1, \"gameManager\": {\"ballGoal\": 5", "gameManager.ballGoal", "is not valid JSON")]
    [InlineData("{\"version\": 1, \"number\": 1, \"number\": 2}", "number", "is written twice")]
    [InlineData("{\"version\": 1, \"background\": 'Pond'}", "background", "is not valid JSON")]
    [InlineData("{\"version\": 3, \"futureField\": true}", "version", "is 3; this game reads level files of version 1")]
    [InlineData("{\"number\": 1}", "version", "is missing")]
    public void A_file_that_is_not_a_level_is_refused_naming_the_place(string text, string field, string problem) =>
        AssertRefused(text, field, problem);

    [Fact]
    public void Nesting_past_the_parser_limit_or_bytes_that_are_not_text_are_refused_not_thrown()
    {
        // The null field leaves the place unchecked; what counts is that 200 nested lists end in a
        // normal refusal and not in an exception.
        AssertRefused(new string('[', 200) + new string(']', 200), null, "is not valid JSON");
        // Bytes take another overload of Parse than the text that AssertRefused passes on, so the
        // result is checked here directly.
        var invalidUtf8 = LevelFileLoader.Parse(FileName, new byte[] { 0x7B, 0x22, 0xC3, 0x28, 0x22, 0x3A, 0x31, 0x7D });
        Assert.False(invalidUtf8.Succeeded);
        Assert.StartsWith($"Level file '{FileName}'", invalidUtf8.Error);
    }

    /// <summary>
    /// A feature may be absent, null or left out together with all the others. This differs from a
    /// feature that is present but incomplete: an empty duck object is refused above for its
    /// missing position.
    /// </summary>
    [Theory]
    [InlineData("-features.bridges")]
    [InlineData("features={}")]
    [InlineData("features.duck=null")]
    [InlineData("-features.timeControl")]
    [InlineData("shooter.debug=false")]
    public void Optional_features_may_be_left_out(string edit)
    {
        var result = LevelFileLoader.Parse(FileName, LevelFixtures.Edited(edit));
        Assert.True(result.Succeeded, result.Error);
    }

    [Fact]
    public void A_byte_order_mark_and_comments_are_accepted()
    {
        // One comment stands before the object and one inside it. The inner one depends on the
        // writer's exact spacing: if "number": 12, were written differently, Replace would find
        // nothing and the case would no longer be tested.
        var text = "// written by hand\n" + LevelFileWriter.ToJson(LevelFixtures.Full()).Replace("\"number\": 12,", "\"number\": 12, /* twelve */");
        // The preamble is the UTF-8 byte order mark. It is joined on as bytes because
        // Encoding.GetBytes does not add it.
        var bytes = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(text)).ToArray();

        var result = LevelFileLoader.Parse(FileName, bytes);

        Assert.True(result.Succeeded, result.Error);
        Assert.Equal(12, result.Definition!.number);
    }

    [Fact]
    public void Files_are_named_by_their_file_name_and_a_missing_one_is_refused()
    {
        // A real folder is needed because LoadFile takes a path; the finally block removes it even
        // when a check fails.
        var dir = Directory.CreateTempSubdirectory("levels-");
        try
        {
            var path = Path.Combine(dir.FullName, FileName);
            LevelFileWriter.WriteFile(LevelFixtures.Full(), path);
            Assert.True(LevelFileLoader.LoadFile(path).Succeeded);

            File.WriteAllText(path, "{\"version\": 1}");
            // The version is present and right, so the next thing missing is the number. The
            // message carries the bare file name although a full path was given.
            Assert.Equal($"Level file '{FileName}': field 'number' is missing", LevelFileLoader.LoadFile(path).Error);

            var missing = LevelFileLoader.LoadFile(Path.Combine(dir.FullName, "level099.json"));
            Assert.False(missing.Succeeded);
            // The message goes on with the location, which differs from run to run, so just its
            // beginning is compared.
            Assert.StartsWith("Level file 'level099.json' does not exist at ", missing.Error);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Parses the text and checks that it is refused with one clear error. A null field skips the
    /// check of the place, an empty one expects a problem with the file as a whole, and any other
    /// must match the issue's field exactly, path and indices included.
    /// </summary>
    private static void AssertRefused(string text, string? field, string problem)
    {
        // The loop comes first because its host's log receives what the static loader writes; made
        // after Parse, it would have captured nothing.
        var loop = new HeadlessLoop();
        var result = LevelFileLoader.Parse(FileName, text);

        Assert.False(result.Succeeded);
        // A refused file yields no half-read definition that a caller could use by mistake.
        Assert.Null(result.Definition);
        var error = result.Error!;
        Assert.StartsWith($"Level file '{FileName}'", error);
        if (field != null)
        {
            Assert.Equal(field, result.Issue!.Field);
            // An empty field is left out here because there is no field name to look for in the
            // message.
            if (field.Length > 0) Assert.Contains($"field '{field}' ", error);
        }
        Assert.Contains(problem, error);
        // The whole log is compared, so a refusal must write one error with the same text as the
        // result: a second problem reported alongside, or the same one logged twice, would fail.
        Assert.Equal([new LogEntry(LogLevel.Error, error)], loop.Host.Log.Captured);
    }
}
