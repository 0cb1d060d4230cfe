using Tolmarivent.Engine.Scenes;
using Tolmarivent.Games.Hotoke;
using Tolmarivent.Games.Momojiri;
using Tolmarivent.Games.Takara;

namespace Tolmarivent.Shell;

/// <summary>The start-up root: sets the master volume from the sound setting, hands the tuning objects to the model
/// and opens the title screen.</summary>
public sealed class SubSceneRoot : Component
{
    private readonly Model model = Model.Instance;
    private readonly MasterModel masterModel = MasterModel.Instance;

    public required Template title;
    public MomojiriParameters? momojiriParameters;
    public TakaraParameters? takaraParameters;
    public HotokeParameters? hotokeParameters;

    /// <inheritdoc />
    protected override void Start()
    {
        Scene.Audio.MasterVolume = masterModel.DisableBgm ? 0f : 1f;
        model.momojiriParameters = momojiriParameters;
        model.takaraParameters = takaraParameters;
        model.hotokeParameters = hotokeParameters;
        Scene.Instantiate(title, GameObject);
    }
}
