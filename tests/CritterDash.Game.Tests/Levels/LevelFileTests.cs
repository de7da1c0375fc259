/*
 * Checks reading and writing of level files, and that problems point at the right spot in the
 * text. The tests write the valid fixture level with LevelFile.Write, damage the text by replacing
 * a fragment, and pass it to LevelFile.Parse. Parse reports faults of syntax, type and naming;
 * faults of content, such as an unknown pet, appear only when the parsed level goes on to
 * LevelValidator.Validate. The index that Parse returns must go with it, since it lets the
 * validator name a line and position.
 */
using CritterDash.Game.Levels;
using Varrow;

namespace CritterDash.Game.Tests.Levels;

public sealed class LevelFileTests
{
    /// <summary>
    /// Gives the line and position of the first occurrence, both counted from 1 as in the problem
    /// messages. The fragment must lie within one line. A missing fragment throws, so no test can
    /// compare against a made-up place.
    /// </summary>
    private static (int Line, int Position) Find(string text, string fragment)
    {
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var at = lines[i].IndexOf(fragment, StringComparison.Ordinal);
            if (at >= 0) return (i + 1, at + 1);
        }
        throw new InvalidOperationException($"'{fragment}' is not in the text");
    }

    [Fact]
    public void A_level_survives_writing_and_reading_unchanged()
    {
        var text = LevelFile.Write(LevelFixtures.Valid());

        var parsed = LevelFile.Parse(text, LevelFixtures.File);

        Assert.True(parsed.Ok, string.Join("\n", parsed.Problems));
        // Equality is judged by writing the parsed level again and comparing the texts, which
        // spares a field-by-field comparison of the objects.
        Assert.Equal(text, LevelFile.Write(parsed.Level!));
        Assert.Equal(GateType.Pet, parsed.Level!.gates[0].gateModel!.gateType);
    }

    [Fact]
    public void Malformed_json_is_reported_with_its_line_and_position()
    {
        var text = "{\n  \"level\": 1,\n  \"name\": \"Level1\"\n  \"gates\": []\n}\n";

        var parsed = LevelFile.Parse(text, LevelFixtures.File);

        Assert.Null(parsed.Level);
        var p = Assert.Single(parsed.Problems);
        Assert.Equal((4, 3), (p.Line, p.Position));
        Assert.StartsWith("content/Levels/Level1.json: line 4, position 3: malformed JSON", p.ToString());
    }

    /// <summary>
    /// The last two cases rename the rest of the old list to "x", so the text stays well-formed
    /// JSON and only the value before it is wrong. Enum values must be given by name: a number such
    /// as 0 is refused too.
    /// </summary>
    [Theory]
    [InlineData("\"distance\": 100", "\"distance\": \"far\"", "gates[0].distance", "expected a number")]
    [InlineData("\"gateType\": \"Pet\"", "\"gateType\": \"Pett\"", "gates[0].gateModel.gateType", "unknown GateType 'Pett' (one of Pet, Chest, EvolutionUp, EvolutionDow, Enegry, None)")]
    [InlineData("\"gateType\": \"Pet\"", "\"gateType\": 0", "gates[0].gateModel.gateType", "unknown GateType 0")]
    [InlineData("\"petId\": 1", "\"petId\": 1.5", "gates[0].gateModel.petId", "expected a whole number")]
    [InlineData("\"petId\": 1", "\"petid\": 1", "gates[0].gateModel.petid", "unknown field 'petid'")]
    [InlineData("\"kind\": \"Normal\"", "\"kind\": \"Dragon\"", "endStage.kind", "unknown LevelType 'Dragon'")]
    [InlineData("[0, 0, 300]", "[0, 300]", "path[1]", "expected a point [x, y, z] of three numbers")]
    [InlineData("\"traps\": [", "\"traps\": {}, \"x\": [", "traps", "expected a list")]
    [InlineData("\"gates\": [", "\"gates\": null, \"x\": [", "gates", "must not be null")]
    public void Wrong_types_and_unknown_names_point_at_the_value(string original, string broken, string place, string reason)
    {
        var text = LevelFile.Write(LevelFixtures.Valid());
        // Replace does nothing when the fragment is absent, so this guards against a change in the
        // written format that would leave the text undamaged.
        Assert.Contains(original, text);
        text = text.Replace(original, broken);

        var parsed = LevelFile.Parse(text, LevelFixtures.File);

        // Filtered by place, because a case can cause a second problem, such as the unknown field
        // "x".
        var p = Assert.Single(parsed.Problems, q => q.Place == place);
        Assert.StartsWith(reason, p.Reason);
        // Only the line is compared: the fragment can begin at the field name, while the problem
        // points at the value.
        var (line, _) = Find(text, broken);
        Assert.Equal(line, p.Line);
    }

    [Fact]
    public void A_null_gate_model_reads_and_is_then_reported_missing()
    {
        // The fragment must match the written form of the gate model exactly. Unlike the null list
        // above, a null model passes the parser and is left for the validator to report.
        var text = LevelFile.Write(LevelFixtures.Valid()).Replace("{ \"gateType\": \"Pet\", \"petId\": 1, \"level\": 1 }", "null");
        var parsed = LevelFile.Parse(text, LevelFixtures.File);
        Assert.True(parsed.Ok, string.Join("\n", parsed.Problems));

        var problems = LevelValidator.Validate(parsed.Level!, LevelFixtures.File, parsed.Index, LevelFixtures.Pets(), 1, false);

        Assert.Equal("gates[0].gateModel: the gate model is missing", $"{Assert.Single(problems).Place}: {problems[0].Reason}");
    }

    [Fact]
    public void A_missing_pet_id_is_reported_at_the_id_in_the_file()
    {
        var text = LevelFile.Write(LevelFixtures.Valid()).Replace("\"petId\": 1", "\"petId\": 99");
        var parsed = LevelFile.Parse(text, LevelFixtures.File);
        // The parser does not know the pet catalog, so an id of 99 is fine as far as it is
        // concerned.
        Assert.True(parsed.Ok);

        var problems = LevelValidator.Validate(parsed.Level!, LevelFixtures.File, parsed.Index, LevelFixtures.Pets(), 1, false);

        var p = Assert.Single(problems);
        var (line, position) = Find(text, "99");
        Assert.Equal($"content/Levels/Level1.json: line {line}, position {position}: gates[0].gateModel.petId: no pet with id 99", p.ToString());
    }

    [Fact]
    public void A_problem_about_a_missing_field_points_at_its_parent()
    {
        var text = LevelFile.Write(LevelFixtures.Valid());
        var start = text.IndexOf("\"endStage\"", StringComparison.Ordinal);
        // Cuts the text from the end stage on, drops the comma left dangling before it and closes
        // the level object again. This works as long as endStage is the last field written.
        text = text[..start].TrimEnd().TrimEnd(',') + "\n}\n";
        var parsed = LevelFile.Parse(text, LevelFixtures.File);
        Assert.True(parsed.Ok, string.Join("\n", parsed.Problems));

        var problems = LevelValidator.Validate(parsed.Level!, LevelFixtures.File, parsed.Index, LevelFixtures.Pets(), 1, false);

        var p = Assert.Single(problems);
        Assert.Equal("endStage", p.Place);
        Assert.Equal("the end stage is missing", p.Reason);
        Assert.Equal(1, p.Line); // the level object itself
    }
}
