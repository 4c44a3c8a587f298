namespace Vorn.Engine;

/// <summary>Scene loading as gameplay code calls it.</summary>
public static class SceneManager
{
    /// <summary>
    /// Replaces the current scene with the named one after the current frame. The scene has to be in the
    /// build list (by name, or by the path of its file); any other name fails with a logged error.
    /// </summary>
    public static void LoadScene(string sceneName) => Runtime.Require().Scenes.RequestLoad(sceneName, buildListOnly: true);

    public static void LoadScene(int buildIndex) => Runtime.Require().Scenes.RequestLoad(buildIndex);

    /// <summary>Reads the scene in the background and switches to it when it is ready; a build-list scene only, as for <see cref="LoadScene(string)"/>.</summary>
    public static AsyncOperation? LoadSceneAsync(string sceneName) => Runtime.Require().Scenes.RequestLoadAsync(sceneName, buildListOnly: true);

    public static AsyncOperation? LoadSceneAsync(int buildIndex) => Runtime.Require().Scenes.RequestLoadAsync(buildIndex);

    public static Scene GetActiveScene() => Runtime.Require().Scenes.ActiveScene;

    public static int sceneCountInBuildSettings => Runtime.Require().Build.Scenes.Count;
}
