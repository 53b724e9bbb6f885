/*
 * Builds the bread town with taps, steps one field of what is picked past its bound, and compares
 * the breach found with the text written out here. The theory follows one case at a time through
 * the model, the label, the status lines, the row's colour and the saved file. The fact covers
 * fields of the town itself, whose breaches belong to no list. Both rely on the steps not stopping
 * at a bound.
 */
using System.Numerics;
using FoodRoads.Tests.Content;
using Xunit;

namespace FoodRoads.Tests.Editor;

/// <summary>
/// Every bound of the level format breached in the editor through its steps: the reader's own message shows in the
/// status lines and over the building it concerns (the second of its kind, so that the index counts), and the file
/// saved with the breach is listed with that same message.
/// </summary>
public class EditorBreachTests
{
    /// <summary>
    /// The prefix that status lines and the file reader put before a message, for the first town
    /// made in a session. Inside this class the name File means this string, not System.IO.File.
    /// </summary>
    private const string File = "levels/my-town-1.json: ";

    /// <summary>
    /// Tool, field, step, number of taps, message without the file's prefix. The taps are counted
    /// from the value a new building starts with: a house's price of 75 less sixteen steps of 5 is
    /// -5, and 75 times ten, five times over, is 7500000.
    /// </summary>
    public static TheoryData<EditorTool, string, string, int, string> Breaches() => new()
    {
        { EditorTool.Field, "maxLinks", "x10", 1, "factory #2, field \"maxLinks\": 10 is above the largest allowed, 8" },
        { EditorTool.Field, "maxStorage", "x10", 2, "factory #2, field \"maxStorage\": 500 is above the largest allowed, 99" },
        { EditorTool.Field, "roadTravelTime", "x10", 3, "factory #2, field \"roadTravelTime\": 1500 seconds is above the longest allowed, 600" },
        { EditorTool.Field, "preparationTime", "-", 4, "factory #2, field \"preparationTime\": 0 is not a positive time" },
        { EditorTool.Kitchen, "preparationTime", "x10", 3, "restaurant #2, field \"preparationTime\": 3000 seconds is above the longest allowed, 600" },
        { EditorTool.Kitchen, "maxReceivedLinks", "x10", 1, "restaurant #2, field \"maxReceivedLinks\": 10 is above the largest allowed, 8" },
        { EditorTool.Kitchen, "maxActiveStuff", "x10", 1, "restaurant #2, field \"maxActiveStuff\": 20 is above the largest allowed, 8" },
        { EditorTool.Kitchen, "deliversToChangeStuff", "x10", 2, "restaurant #2, field \"deliversToChangeStuff\": 200 is above the largest allowed, 99" },
        { EditorTool.Kitchen, "price", "x10", 5, "restaurant #2, field \"price\": 10000000 is above the largest allowed, 1000000" },
        { EditorTool.House, "maxFoodAmount", "x10", 1, "house #2, field \"maxFoodAmount\": 100 is above the largest allowed, 20" },
        { EditorTool.House, "maxRequestItems", "x10", 1, "house #2, field \"maxRequestItems\": 30 is above the largest allowed, 8" },
        { EditorTool.House, "requestCooldown", "x10", 2, "house #2, field \"requestCooldown\": 1000 seconds is above the longest allowed, 600" },
        { EditorTool.House, "maxReceivedLinks", "-", 1, "house #2, field \"maxReceivedLinks\": 0 must be 1 or more" },
        { EditorTool.House, "price", "-", 16, "house #2, field \"price\": -5 is a negative price" },
        { EditorTool.House, "price", "x10", 5, "house #2, field \"price\": 7500000 is above the largest allowed, 1000000" },
        { EditorTool.NewArea, "price", "x10", 5, "newArea, field \"price\": 10000000 is above the largest allowed, 1000000" },
    };

    [Theory]
    [MemberData(nameof(Breaches))]
    public void A_bound_breached_in_the_editor_shows_the_readers_message_on_its_building(EditorTool tool, string field, string step, int times, string message)
    {
        using var session = PlayerSession.WonUpTo(2);
        var editor = EditorDriver.OnBreadTown(session);
        // The bread town already has one of each kind, and this point is clear of them all, so the
        // tap adds another. A town's new area is single, so there the tap picks the existing one,
        // and its message carries no number.
        if (tool != EditorTool.NewArea) editor.Place(tool, new Vector3(-4f, 0f, 6f)); // the second of its kind, picked
        else editor.TapGround(new Vector3(0f, 0f, 8f));                                // the town's one new area
        // The town must be sound before the steps, or the breach read below could come from
        // something else.
        Assert.Null(editor.Model.Breach);

        editor.StepField(field, step, times);

        var breach = editor.Model.Breach;
        Assert.NotNull(breach);
        Assert.Equal(File + message, breach.Message);
        Assert.Equal(editor.Model.Picked, new EditorPick(breach.List, breach.Index)); // the building stepped
        Assert.Equal(field, breach.Field);
        Assert.Equal(message, editor.Screen.LabelOf(editor.Model.Picked));           // over the building
        // The lines are joined with spaces, so the message may be spread over several of them.
        Assert.Equal(File + message, string.Join(" ", editor.Screen.StatusLines));   // in the status lines
        Assert.Equal(EditorLayout.BreachInk, editor.Screen.RowColor(editor.RowOf(field)));

        // A breach does not stop the save: the file is written, and reading it back gives an error
        // and no level.
        editor.Tap(EditorWords.Save);
        var listed = editor.Screen.towns!.Read("my-town-1.json");
        Assert.Null(listed.Level);
        Assert.Equal(File + message, listed.Error); // the file reader says the same of the saved file
    }

    [Fact]
    public void A_win_time_or_start_money_past_its_bound_is_the_towns_own_breach()
    {
        using var session = PlayerSession.WonUpTo(2);
        var editor = EditorDriver.OnBreadTown(session);
        editor.Tap("ToolPick");
        editor.TapGround(new Vector3(9f, 0f, -3f)); // empty ground: the town itself
        Assert.True(editor.Model.Picked.IsTown);
        // One tap takes 900 to 9000, past 7200, and "/10" brings it back, so that the next breach
        // is the one reported.
        editor.StepField("max", "x10");
        Assert.Equal(File + "winTime, field \"max\": 9000 seconds is above the longest allowed, 7200", editor.Model.Breach!.Message);
        Assert.Null(editor.Model.Breach.List);
        editor.StepField("max", "/10");
        // Two taps take min from 60 to 6000, above the max of 900; after one tap, 600 would still
        // be in order.
        editor.StepField("min", "x10", 2);
        Assert.Equal(File + "winTime, field \"max\": 900 is below min 6000", editor.Model.Breach!.Message);
        editor.StepField("min", "/10", 2);
        editor.StepField("startMoney", "-");
        Assert.Equal(File + "level, field \"startMoney\": -5 is a negative amount of money", editor.Model.Breach!.Message);
        Assert.Null(editor.Model.Breach.List);
        Assert.Equal(EditorLayout.BreachInk, editor.Screen.RowColor(editor.RowOf("startMoney")));
    }
}
