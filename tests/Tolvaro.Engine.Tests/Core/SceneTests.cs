/*
 * Checks scene loading, object lookup, cloning and transform arithmetic. Scenes are delegates held
 * by CodeContent that build their objects when the scene is loaded. After rt.LoadScene the tests
 * look at the result at once, while after SceneManager.LoadScene they run a frame first. Survivor
 * keeps its state in static fields, which the test that uses them clears before it starts.
 */
namespace Tolvaro.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Survivor : Behaviour
    {
        public static Survivor? instance;
        public static int destroyedCopies;

        public override void Awake()
        {
            // The first copy finds no instance and claims the field. A copy made by loading the
            // scene again finds the first one and takes this branch.
            if (instance != null && instance != this)
            {
                destroyedCopies++;
                Destroy(gameObject);
                // Destroy does not leave the method, so without the return the copy would go on to
                // claim the field and mark itself to survive.
                return;
            }
            instance = this;
            DontDestroyOnLoad(gameObject);
        }
    }

    /// <summary>
    /// The order of the Add calls gives the build index: A is 0 and B is 1. Only A creates a
    /// keeper, so a second load of A is what produces a copy.
    /// </summary>
    private static CodeContent TwoScenes() => new CodeContent()
        .Add("A", s => { new SceneObject("keeper").AddComponent<Survivor>(); new SceneObject("onlyA"); })
        .Add("B", s => new SceneObject("onlyB"));

    [Fact]
    public void Survivors_keep_one_instance_across_loads_and_later_copies_destroy_themselves()
    {
        // Static values outlast a single runtime, and a leftover instance would make the first
        // keeper destroy itself.
        Survivor.instance = null;
        Survivor.destroyedCopies = 0;
        var rt = TestRuntime.New(TwoScenes());
        rt.LoadScene("A");
        var first = Survivor.instance;
        SceneManager.LoadScene("B");
        rt.Frame(1 / 60f);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.Null(SceneObject.Find("onlyA"));
        Assert.NotNull(SceneObject.Find("onlyB"));
        SceneManager.LoadScene(0); // back to A by build index
        rt.Frame(1 / 60f);
        // The second frame gives the destroyed copy time to be gone before the survivors are
        // counted.
        rt.Frame(1 / 60f);
        Assert.Same(first, Survivor.instance);
        Assert.Equal(1, Survivor.destroyedCopies);
        Assert.Single(SceneObject.FindObjectsOfType<Survivor>());
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void Additive_loads_keep_the_active_scene_and_add_objects()
    {
        var rt = TestRuntime.New(TwoScenes());
        rt.LoadScene("B");
        SceneManager.LoadScene("A", LoadSceneMode.Additive);
        rt.Frame(1 / 60f);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.NotNull(SceneObject.Find("onlyA"));
        Assert.NotNull(SceneObject.Find("onlyB"));
    }

    [Fact]
    public void Find_by_name_tag_and_type_takes_the_first_active_object_depth_first_and_allocates_nothing()
    {
        var rt = TestRuntime.New(new CodeContent().Add("A", s =>
        {
            // Three boxes share a name and a tag. The hidden one comes first but is inactive, the
            // one under branch is the expected hit, and the last sits at the top level, where a
            // breadth-first search would wrongly find it first.
            var root = new SceneObject("root");
            var hidden = new SceneObject("box") { tag = "Player" };
            hidden.AddComponent<Holder>();
            hidden.transform.SetParent(root.transform);
            hidden.SetActive(false);
            var branch = new SceneObject("branch");
            branch.transform.SetParent(root.transform);
            var deep = new SceneObject("box") { tag = "Player" };
            deep.transform.SetParent(branch.transform);
            deep.AddComponent<Holder>();
            new SceneObject("box") { tag = "Player" }.AddComponent<Holder>();
        }));
        rt.LoadScene("A");
        // The full path singles out the expected box without relying on the search order being
        // tested.
        var expected = SceneObject.Find("root/branch/box");
        Assert.NotNull(expected);
        Assert.Same(expected, SceneObject.Find("box"));
        Assert.Same(expected, SceneObject.FindWithTag("Player"));
        Assert.Null(SceneObject.Find("nobody"));
        Assert.Same(expected.GetComponent<Holder>(), SceneObject.FindObjectOfType<Holder>());
        Assert.Equal(3, SceneObject.FindObjectsOfType<Holder>(includeInactive: true).Length);
        Assert.Equal(2, SceneObject.FindObjectsOfType<Holder>().Length);

        // Each of these calls has already run once above, so one-time costs such as compilation
        // and static set-up stay out of the measurement. The counter covers this thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            SceneObject.Find("box");
            SceneObject.FindWithTag("Player");
            SceneObject.Find("nobody");
            SceneObject.FindObjectOfType<Holder>();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Holds two references into the cloned tree, one to an object and one to a Transform, and one
    /// that points outside it.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public SceneObject? child;
        public Transform? tip;
        public SceneObject? outside;
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_redirects_inner_references()
    {
        TestRuntime.New();
        var outside = new SceneObject("outside");
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(1, 2, 0);
        var h = root.AddComponent<Holder>();
        h.child = child;
        h.tip = child.transform;
        h.outside = outside;

        var copy = SceneObject.Instantiate(root, new Vector3(10, 0, 0), Quaternion.identity);
        var ch = copy.GetComponent<Holder>()!;
        Assert.NotSame(child, ch.child);
        Assert.Same(copy.transform.GetChild(0).gameObject, ch.child);
        Assert.Same(ch.child!.transform, ch.tip);
        // An object outside the cloned tree has no counterpart in the copy, so the reference must
        // stay as it was.
        Assert.Same(outside, ch.outside);
        // The copy's root is at (10, 0, 0) without rotation, so the child's local (1, 2, 0) lands
        // at (11, 2, 0).
        Assert.Equal(new Vector3(11, 2, 0), ch.child.transform.position);
    }

    [Fact]
    public void Transforms_convert_between_local_and_world_through_rotated_scaled_parents()
    {
        TestRuntime.New();
        var p = new SceneObject("p").transform;
        p.position = new Vector3(2, 1, 0);
        p.eulerAngles = new Vector3(0, 0, 90);
        p.localScale = new Vector3(2, 2, 1);
        var c = new SceneObject("c").transform;
        c.SetParent(p, false);
        c.localPosition = new Vector3(1, 0, 0);
        // The scale turns local (1, 0, 0) into (2, 0, 0), the 90 degree turn makes that (0, 2, 0),
        // and the parent's position (2, 1, 0) brings it to (2, 3, 0).
        Assert.True((c.position - new Vector3(2, 3, 0)).magnitude < 1e-4f);
        Assert.True((p.InverseTransformPoint(c.position) - c.localPosition).magnitude < 1e-4f);
        // With true the world pose is kept, so the child's local values must take over what the
        // parent contributed, including its 90 degrees.
        c.SetParent(null, true);
        Assert.True((c.position - new Vector3(2, 3, 0)).magnitude < 1e-4f);
        Assert.Equal(90f, c.eulerAngles.z, 3);
    }
}
