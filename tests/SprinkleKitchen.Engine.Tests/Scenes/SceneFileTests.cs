/*
 * Checks how scene, template and build list files in JSON become objects, and how faulty files are
 * refused. The tests write files through the fixture, which accepts single quotes in place of
 * double ones, then either read them directly from fx.Source or run a host that loads them.
 * Reading directly throws SceneLoadException, while a load through SceneManager turns the same
 * failure into an error line and keeps the old scene. SceneProbe supplies fields of many types to
 * bind, and its journal lines show what woke and updated.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.UI;

namespace SprinkleKitchen.Engine.Tests.Scenes;

public sealed class SceneFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so files written by one case are
    /// not seen by the next, and Dispose ends the fixture after each case.
    /// </summary>
    private readonly SceneFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The references run both ways: the root points down to its child, once by path and once by
    /// bare name, and the child's click handler points back up to the root. A copy is right only if
    /// all three lead to its own objects.
    /// </summary>
    private const string Panel = """
        { 'name': 'Panel',
          'components': [ { 'type': 'SceneProbe', 'target': {'ref': 'Panel/Close'}, 'button': {'ref': 'Close'} } ],
          'children': [
            { 'name': 'Close', 'position': [1, 2],
              'components': [ { 'type': 'Button', 'onClick': [ { 'target': {'ref': 'Panel'}, 'method': 'Hide' } ] } ] } ] }
        """;

    [Fact]
    public void SceneFileBuildsObjectsChildrenAndEveryKindOfValue()
    {
        // Board refers to Goal, which comes later in the file, and to Play, which sits under an
        // inactive parent, so references can't be resolved while the objects are read one after
        // another. Several values are given in two forms, such as a scale as one number or a pair,
        // and a colour as hex or a list.
        fx.Template("Panel", Panel).Scene("Main", """
            { 'objects': [
              { 'name': 'Main Camera', 'tag': 'MainCamera', 'position': [0, 0, -10],
                'components': [ { 'type': 'Camera', 'orthographicSize': 5, 'backgroundColor': '#FDE8D0' } ] },
              { 'name': 'Board', 'position': [1, 2], 'rotation': [0, 0, 90], 'scale': 2,
                'components': [
                  { 'type': 'SceneProbe', 'target': {'ref': 'Goal'}, 'button': {'ref': 'Board/Menu/Play'},
                    'panel': {'template': 'Panel'}, 'frames': ['common/a', 'common/b', 'common/missing'],
                    'mode': 'Enable', 'other': 2, 'count': 3, 'speed': 1.5, 'big': 5000000000, 'title': 'hi',
                    'points': [[0, 1, 0], [2, 3]], 'offset': [4, 5], 'turn': [0, 0, 90],
                    'tint': '#FF000080', 'shade': [0, 0.5, 1], 'secret': 7,
                    'call': { 'label': 'x', 'target': {'ref': 'Goal'}, 'values': [1, 2] } },
                  { 'type': 'SpriteRenderer', 'sprite': 'common/a', 'sortingOrder': -10, 'color': [1, 1, 1, 0.5], 'enabled': false } ],
                'children': [
                  { 'name': 'Menu', 'active': false, 'position': [0, 1],
                    'children': [ { 'name': 'Play', 'components': [ { 'type': 'Button' } ] } ] } ] },
              { 'name': 'Goal', 'scale': [3, 4], 'components': [ { 'type': 'SceneProbe', 'enabled': false } ] }
            ] }
            """);
        var host = fx.Host("Main");
        host.Step();

        var w = host.World;
        var board = w.Objects.Single(o => o.name == "Board");
        var goal = w.Objects.Single(o => o.name == "Goal");
        var menu = board.transform.Find("Menu")!.gameObject;
        var play = menu.transform.Find("Play")!.gameObject;
        // A missing third number becomes 0 for a position but 1 for a scale: [1, 2] gives (1, 2,
        // 0) and [3, 4] gives (3, 4, 1). A single scale number goes to all three axes.
        Assert.Equal(new Vector3(1, 2, 0), board.transform.localPosition);
        Assert.Equal(90f, board.transform.localEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 2, 2), board.transform.localScale);
        Assert.Equal(new Vector3(3, 4, 1), goal.transform.localScale);
        Assert.Equal("Untagged", board.tag);
        Assert.False(menu.activeSelf);
        // Play keeps its own active flag; it is off in the hierarchy because of Menu alone. Both
        // flags are checked so that a loader that copies the parent's state downwards would fail.
        Assert.True(play.activeSelf);
        Assert.False(play.activeInHierarchy);

        var p = board.GetComponent<SceneProbe>()!;
        Assert.Same(goal, p.target);
        // The file names an object, but the field has the type Button, so the reference must end
        // at that object's component.
        Assert.Same(play.GetComponent<Button>(), p.button);
        Assert.Equal(new[] { "common/a", "common/b", "common/missing" }, p.frames.Select(s => s.Name));
        Assert.Equal(2f, p.frames[0].Width);
        // A sprite that can't be found doesn't stop the load. It keeps its place in the array,
        // marked as missing, and the name is reported in fx.Problems.
        Assert.True(p.frames[2].IsMissing);
        Assert.Contains(fx.Problems, m => m.Contains("common/missing", StringComparison.Ordinal));
        // An enum can be given by name or by number; the 2 in the file must come out as Disable.
        Assert.Equal((ProbeMode.Enable, ProbeMode.Disable), (p.mode, p.other));
        // 5000000000 is above the largest int, 2147483647, so this value fails if it passes
        // through 32 bits on its way to the field.
        Assert.Equal((3, 1.5f, 5000000000L, "hi", 7), (p.count, p.speed, p.big, p.title, p.Secret));
        Assert.Equal(new[] { new Vector3(0, 1, 0), new Vector3(2, 3, 0) }, p.points);
        Assert.Equal(new Vector2(4, 5), p.offset);
        Assert.Equal(90f, Mathf.ToEuler(p.turn).Z, 3);
        // The last hex pair is alpha: 80 is 128, so 128 / 255. Without that pair, or with three
        // numbers in a list, alpha is 1, as shade and the camera's background show.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.tint);
        Assert.Equal(new Color(0, 0.5f, 1, 1), p.shade);
        Assert.Equal(("x", goal), (p.call!.label, p.call.target));
        Assert.Equal(new[] { 1, 2 }, p.call.values);
        Assert.True(p.panel!.IsTemplate);
        // The field holds the source's own template object, not a copy; copies come into being at
        // Instantiate.
        Assert.Same(fx.Source.GetTemplate("Panel"), p.panel);

        var r = board.GetComponent<SpriteRenderer>()!;
        Assert.Equal((-10, new Color(1, 1, 1, 0.5f), false), (r.sortingOrder, r.color, r.enabled));
        var cam = Camera.main!;
        Assert.Equal(new Color(0xFD / 255f, 0xE8 / 255f, 0xD0 / 255f, 1), cam.backgroundColor);

        // Nothing woke before the whole file was bound; the disabled probe woke but does not update.
        Assert.Contains("Board:Awake target=Goal", TestWorld.Journal);
        // Board's update is the counterpart of the check on Goal: it proves that probes do write
        // such a line, so its absence for Goal means something.
        Assert.Contains("Board:Update", TestWorld.Journal);
        Assert.False(goal.GetComponent<SceneProbe>()!.enabled);
        Assert.DoesNotContain("Goal:Update", TestWorld.Journal);
    }

    [Fact]
    public void TemplateCopiesPointIntoThemselvesNeverIntoTheTemplateOrEachOther()
    {
        // Placed gives the template a new name and position. Its inner references still say
        // 'Panel', so they must be bound within the template's own tree, while the scene reaches
        // the child under the new name as 'Placed/Close'.
        fx.Template("Panel", Panel).Scene("Main", """
            { 'objects': [
              { 'template': 'Panel', 'name': 'Placed', 'position': [5, 0] },
              { 'name': 'Spawner', 'components': [ { 'type': 'SceneProbe', 'panel': {'template': 'Panel'}, 'target': {'ref': 'Placed/Close'} } ] }
            ] }
            """);
        var host = fx.Host("Main");
        host.Step();
        var template = fx.Source.GetTemplate("Panel");
        var placed = host.World.Objects.Single(o => o.name == "Placed");
        var spawner = host.World.Objects.Single(o => o.name == "Spawner").GetComponent<SceneProbe>()!;
        Assert.Equal(new Vector3(5, 0, 0), placed.transform.localPosition);
        Assert.Same(placed.transform.Find("Close")!.gameObject, spawner.target);

        // Two copies of the same template, so that a reference leaking from one copy into the
        // other can be seen.
        var a = EngineObject.Instantiate(spawner.panel!);
        var b = EngineObject.Instantiate(spawner.panel!);
        host.Step();
        // The copy placed by the file and the two made at run time must obey the same rule. Same
        // compares identity, so an equal-looking object from the template or another copy doesn't
        // pass.
        foreach (var copy in new[] { placed, a, b })
        {
            var close = copy.transform.Find("Close")!.gameObject;
            var probe = copy.GetComponent<SceneProbe>()!;
            Assert.Same(close, probe.target);
            Assert.Same(close.GetComponent<Button>(), probe.button);
            Assert.Same(copy, close.GetComponent<Button>()!.onClick.Single().target);
            // The child's position is relative to its root, so it stays (1, 2, 0) even in Placed,
            // whose root was moved to (5, 0).
            Assert.Equal(new Vector3(1, 2, 0), close.transform.localPosition);
        }

        // Clicking one copy's close button hides that copy only; the template stays as it was.
        a.transform.Find("Close")!.GetComponent<Button>()!.Click();
        host.Step();
        Assert.Equal((false, true, true), (a.activeSelf, b.activeSelf, placed.activeSelf));
        Assert.True(template.activeSelf);
        // The template's own handler must still point at the template: making copies may not
        // redirect the references of the object they were made from.
        Assert.Same(template, template.transform.Find("Close")!.GetComponent<Button>()!.onClick.Single().target);
        Assert.True(template.IsTemplate);
        // A template stays outside the world's object list even though live objects refer to it.
        Assert.DoesNotContain(template, host.World.Objects);
    }

    /// <summary>
    /// A row holds the text put inside object 'Canvas/Play', an optional faulty template and the
    /// pieces the message must contain. For 'countt' those are the file, the object path, the
    /// component, the field and the suggestion 'count'. Array faults carry a zero-based index, so
    /// the 3 in ['common/a', 3] is 'frames[1]'. 1e39 is beyond the float range, about 3.4e38, but
    /// for the int field count it is reported as not a whole number.
    /// </summary>
    [Theory]
    [InlineData("'components': [{'type': 'SceneProbe', 'countt': 3}]", null, new[] { "assets/scenes/Bad.json: object 'Canvas/Play', component SceneProbe, field 'countt': no such field", "did you mean 'count'" })]
    [InlineData("'components': [{'type': 'SceneProbe', 'count': 'three'}]", null, new[] { "field 'count'", "expected a whole number, got the string \"three\"" })]
    [InlineData("'components': [{'type': 'SceneProbe', 'count': 2.5}]", null, new[] { "field 'count'", "expected a whole number, got 2.5" })]
    [InlineData("'components': [{'type': 'SceneProbe', 'mode': 'enable'}]", null, new[] { "field 'mode'", "ProbeMode has no value 'enable'", "did you mean 'Enable'" })]
    [InlineData("'components': [{'type': 'SceneProbe', 'mode': 9}]", null, new[] { "field 'mode'", "ProbeMode has no value 9" })]
    [InlineData("'components': [{'type': 'SceneProbe', 'tint': [255, 0, 0]}]", null, new[] { "field 'tint'", "colour channels go from 0 to 1" })]
    [InlineData("'components': [{'type': 'SceneProbe', 'frames': ['common/a', 3]}]", null, new[] { "field 'frames[1]'", "expected a sprite name" })]
    [InlineData("'components': [{'type': 'SceneProbe', 'call': {'lable': 'x'}}]", null, new[] { "field 'call.lable': no such field in ProbeCall", "did you mean 'label'" })]
    [InlineData("'components': [{'type': 'SceneProbe', 'count': null}]", null, new[] { "field 'count'", "null is not allowed" })]
    [InlineData("'components': [{'type': 'SceneProbee'}]", null, new[] { "object 'Canvas/Play', component SceneProbee: unknown component type", "did you mean 'SceneProbe'" })]
    [InlineData("'components': [{'type': 'SceneProbe', 'target': {'ref': 'Nobody'}}]", null, new[] { "field 'target': no object 'Nobody' in this file" })]
    [InlineData("'components': [{'type': 'SceneProbe', 'target': {'ref': 'Play/Canvas'}}]", null, new[] { "field 'target': no object 'Play/Canvas'" })]
    [InlineData("'components': [{'type': 'SceneProbe', 'button': {'ref': 'Canvas'}}]", null, new[] { "field 'button': object 'Canvas' has no Button component" })]
    [InlineData("'components': [{'type': 'SceneProbe', 'panel': {'template': 'Nope'}}]", null, new[] { "field 'panel': template 'Nope' not found (assets/templates/Nope.json)" })]
    [InlineData("'components': [{'type': 'SceneProbe', 'panel': {'template': 'Broken'}}]", "{'name': 'B', 'components': [{'type': 'Button', 'interactible': false}]}", new[] { "assets/templates/Broken.json: object 'B', component Button, field 'interactible': no such field" })]
    [InlineData("'components': [{'type': 'SceneProbe', 'enabled': 'no'}]", null, new[] { "field 'enabled'", "expected true or false" })]
    [InlineData("'components': [{'type': 'SceneProbe', 'count': 1, 'count': 2}]", null, new[] { "field 'count': given twice" })]
    [InlineData("'postion': [1, 2]", null, new[] { "object 'Canvas/Play', field 'postion': unknown key", "did you mean 'position'" })]
    [InlineData("'components': [{'type': 'SceneProbe',, }]", null, new[] { "assets/scenes/Bad.json: bad JSON at line 1" })]
    [InlineData("'components': [{'type': 'Camera', 'orthographicSize': 1e39}]", null, new[] { "object 'Canvas/Play', component Camera, field 'orthographicSize': 1e39 is too large" })]
    [InlineData("'components': [{'type': 'Camera', 'orthographicSize': 0}]", null, new[] { "component Camera, field 'orthographicSize': expected a number above 0, got 0" })]
    [InlineData("'components': [{'type': 'Camera', 'orthographicSize': -5}]", null, new[] { "field 'orthographicSize': expected a number above 0, got -5" })]
    [InlineData("'components': [{'type': 'SceneProbe', 'speed': -1e39}]", null, new[] { "field 'speed': -1e39 is too large" })]
    [InlineData("'components': [{'type': 'SceneProbe', 'points': [[0, 1], [2, 1e39]]}]", null, new[] { "field 'points[1]': 1e39 is too large" })]
    [InlineData("'components': [{'type': 'SceneProbe', 'count': 1e39}]", null, new[] { "field 'count': expected a whole number, got 1e39" })]
    [InlineData("'components': [{'type': 'AudioSource', 'volume': 1.5}]", null, new[] { "component AudioSource, field 'volume': expected a number from 0 to 1, got 1.5" })]
    [InlineData("'components': [{'type': 'ParticleSystem', 'duration': -0.5}]", null, new[] { "field 'duration': expected a number of at least 0, got -0.5" })]
    [InlineData("'components': [{'type': 'ParticleSystem', 'maxParticles': 2000000000}]", null, new[] { "field 'maxParticles': expected a whole number from 0 to 100000, got 2000000000" })]
    [InlineData("'components': [{'type': 'BoxCollider2D', 'size': [1, -1]}]", null, new[] { "field 'size': expected every number of at least 0, got [1, -1]" })]
    [InlineData("'components': [{'type': 'Canvas', 'referenceResolution': [0, 1920]}]", null, new[] { "field 'referenceResolution': expected every number above 0" })]
    [InlineData("'components': [{'type': 'Image', 'fill': 2}]", null, new[] { "component Image, field 'fill': expected a number from 0 to 1, got 2" })]
    [InlineData("'tag': '\\ud800'", null, new[] { "assets/scenes/Bad.json: bad JSON at $.objects[0].children[0].tag: a \\u escape gives half a character" })]
    [InlineData("'layer': 32", null, new[] { "object 'Canvas/Play', field 'layer': expected a whole number from 0 to 31, got 32" })]
    [InlineData("'scale': 1e39", null, new[] { "object 'Canvas/Play', field 'scale': expected one number" })]
    [InlineData("'position': [0, 1e39]", null, new[] { "object 'Canvas/Play', field 'position': expected [x, y]" })]
    public void FaultyFilesAreRefusedNamingFileObjectComponentAndField(string play, string? brokenTemplate, string[] expected)
    {
        if (brokenTemplate is not null)
        {
            // A fault inside a template must be reported under the template's file and object, not
            // under the scene that uses it.
            fx.Template("Broken", brokenTemplate);
        }

        // The fragment becomes part of Play's own braces, so a row may set object keys such as
        // 'layer' as well as components. Writing the file checks nothing; the fault surfaces in
        // ReadScene.
        fx.Scene("Bad", "{'objects': [{'name': 'Canvas', 'children': [{'name': 'Play', " + play + "}]}]}");
        var ex = Assert.Throws<SceneLoadException>(() => fx.Source.ReadScene("Bad"));
        foreach (var part in expected)
        {
            // Only pieces are compared, so wording around them can change, but case and spelling
            // of each piece must match exactly.
            Assert.Contains(part, ex.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The counterpart to the refused numbers: values on a limit must load. Volume takes 0 and 1, a
    /// collider size may be [0, 0], maxParticles may be 100000 and layer 31, where 32 is refused.
    /// -3e38 is still a finite float, unlike -1e39. Orthographic size must be above 0, so 0.001
    /// stands in for its lower end.
    /// </summary>
    [Theory]
    [InlineData("{'type': 'Camera', 'orthographicSize': 0.001}")]
    [InlineData("{'type': 'AudioSource', 'volume': 0}, {'type': 'ParticleSystem', 'duration': 0, 'maxParticles': 100000, 'spreadAngle': 360}")]
    [InlineData("{'type': 'AudioSource', 'volume': 1}, {'type': 'BoxCollider2D', 'size': [0, 0]}, {'type': 'SceneProbe', 'speed': -3e38}")]
    public void NumbersAtTheEdgesOfTheirRangesLoad(string components)
    {
        fx.Scene("Edge", "{'objects': [{'name': 'Thing', 'layer': 31, 'components': [" + components + "]}]}");
        // ReadScene returns the root objects, and the file has one.
        Assert.Single(fx.Source.ReadScene("Edge"));
    }

    [Fact]
    public void AFailedSceneLoadLeavesTheOldSceneRunningAndNothingOfTheBadOne()
    {
        // Intruder is valid and comes before the faulty Late, so a loader that put objects into
        // the world as it read them would leave Intruder behind.
        fx.Scene("Good", "{'objects': [{'name': 'Keeper', 'components': [{'type': 'SceneProbe'}]}]}")
          .Scene("Bad", """
            { 'objects': [
              { 'name': 'Intruder', 'components': [ { 'type': 'SceneProbe' } ] },
              { 'name': 'Late', 'components': [ { 'type': 'SceneProbe', 'target': {'ref': 'Ghost'} } ] } ] }
            """);
        var host = fx.Host("Good");
        host.Step();
        var keeper = host.World.Objects.Single(o => o.name == "Keeper");

        SceneManager.LoadScene("Bad");
        // The request is carried out in the first of these frames; the other two show that the old
        // scene keeps running afterwards.
        host.RunFrames(3);

        Assert.Equal("Good", SceneManager.GetActiveScene().Name);
        // The log line must carry both the scene's name and the reader's full reason, so that the
        // faulty field can be found from the log.
        Assert.Contains(host.World.Log.Lines, l => l.Level == LogLevel.Error
            && l.Text.Contains("Scene 'Bad' could not be loaded", StringComparison.Ordinal)
            && l.Text.Contains("object 'Late', component SceneProbe, field 'target': no object 'Ghost'", StringComparison.Ordinal));
        Assert.Equal(new[] { keeper }, host.World.Objects);
        Assert.False(keeper.IsDestroyed);
        // No line of any kind may come from the bad scene, so not even Awake may have run on the
        // valid object.
        Assert.DoesNotContain(TestWorld.Journal, j => j.StartsWith("Intruder", StringComparison.Ordinal) || j.StartsWith("Late", StringComparison.Ordinal));
        // One frame before the request and three after it give 4, so the failed load did not cost
        // Keeper an update.
        Assert.Equal(4, TestWorld.Journal.Count(j => j == "Keeper:Update"));
    }

    [Fact]
    public void BuildListGivesTheBuildIndicesScenesLoadBy()
    {
        // Position in the list is the build index, counted from 0: Splash is 0 and Menu is 1.
        fx.Write("scenes/build.json", "{'scenes': ['Splash', 'Menu']}")
          .Scene("Splash", "{'objects': [{'name': 'Logo'}]}")
          .Scene("Menu", "{'objects': [{'name': 'Title'}]}");
        var host = fx.Host("Splash");
        // The list has to be set before a scene is loaded by number, since the number is looked up
        // in it.
        host.World.SceneManagerState.SetBuildList(fx.Source.ReadBuildList());
        SceneManager.LoadScene(1);
        host.Step();
        Assert.Equal(("Menu", 1), (SceneManager.GetActiveScene().Name, SceneManager.GetActiveScene().BuildIndex));
        Assert.Equal(new[] { "Title" }, host.World.Objects.Select(o => o.name));

        fx.Write("scenes/build.json", "{'scenes': ['Splash', 'Splash']}");
        // The changed file is read anew here, so the duplicate is found. A name listed twice would
        // have two indices, and the list is refused as a whole.
        Assert.Contains("scene 'Splash' is listed twice", Assert.Throws<SceneLoadException>(() => fx.Source.ReadBuildList()).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ASceneLooksAheadWithoutWakingAnythingAndKnowsTheSpritesItNames()
    {
        // Here names one sprite and Next names two, one of them shared, so the store's set tells
        // which scene it belongs to. Broken parses but points to an object that doesn't exist.
        fx.Scene("Here", "{'objects': [{'name': 'Sign', 'components': [{'type': 'SpriteRenderer', 'sprite': 'common/a'}]}]}")
          .Scene("Next", """
            { 'objects': [ { 'name': 'Board', 'components': [
                { 'type': 'SceneProbe', 'frames': ['common/b'] }, { 'type': 'SpriteRenderer', 'sprite': 'common/a' } ] } ] }
            """)
          .Scene("Broken", "{'objects': [{'name': 'Late', 'components': [{'type': 'SceneProbe', 'target': {'ref': 'Ghost'}}]}]}");
        var host = fx.Host("Here");
        host.Step();
        var announced = new List<string>();
        var scenes = host.World.SceneManagerState;
        // Subscribed before Preview runs, so the single entry expected later also shows that
        // previewing raises no announcement.
        scenes.Upcoming += announced.Add;

        // Preview builds the scene's roots and collects the sprites named by its components, here
        // one from an array and one from a single field. The checks after it show that neither the
        // world, the journal nor the store's current set has changed.
        var roots = scenes.Preview("Next", out var named);
        Assert.Equal(new[] { "Board" }, roots!.Select(r => r.name));
        // Sorted before comparing, so the test doesn't depend on the order in which sprites are
        // collected.
        Assert.Equal(new[] { "common/a", "common/b" }, named.Select(s => s.Name).Order());
        Assert.Equal(new[] { "Sign" }, host.World.Objects.Select(o => o.name));
        Assert.DoesNotContain(TestWorld.Journal, j => j.StartsWith("Board", StringComparison.Ordinal));
        Assert.Equal(new[] { "common/a" }, fx.Store.SceneSprites.Select(s => s.Name));
        // A scene that can't be built and one that doesn't exist both give null instead of an
        // exception, so a caller must check the result.
        Assert.Null(scenes.Preview("Broken", out _));
        Assert.Null(scenes.Preview("Nowhere", out _));

        SceneManager.Announce("Next");
        // An unknown name is dropped without an event, so listeners hear only of Next.
        SceneManager.Announce("Nowhere");
        Assert.Equal(new[] { "Next" }, announced);

        // A scene's set is what it names; a scene that fails to build leaves the old set.
        SceneManager.LoadScene("Next");
        host.Step();
        // The set changes when the load is carried out, not at the preview or the announcement.
        Assert.Equal(new[] { "common/a", "common/b" }, fx.Store.SceneSprites.Select(s => s.Name).Order());
        SceneManager.LoadScene("Broken");
        host.Step();
        // The failed load must leave the set of Next in place, because that scene is still running
        // and using those sprites.
        Assert.Equal(new[] { "common/a", "common/b" }, fx.Store.SceneSprites.Select(s => s.Name).Order());
    }
}
