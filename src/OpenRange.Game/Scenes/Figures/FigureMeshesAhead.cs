namespace OpenRange.Game.Scenes;

/// <summary>
/// The shared meshes of every outfit the gameplay scene dresses its people in, made on a worker when
/// the game starts straight in the world: making them was about 35 ms of that scene's build, all of
/// it before the first frame. <see cref="BodyParts.Shared"/> makes each once under its lock, so a
/// builder that asks for one meanwhile gets the same mesh, whoever made it.
/// </summary>
public static class FigureMeshesAhead
{
    public static Task Start() => Task.Run(static () =>
    {
        // In about the order the scene's builders come to them: the player, the town's riders and walkers, the missions' people.
        CharacterBodyBuilder.Meshes(CharacterOutfit.Player);
        for (int i = 0; i < CharacterOutfit.Cowhands.Count; i++) CharacterBodyBuilder.Meshes(CharacterOutfit.Cowhands[i]);
        for (int i = 0; i < CharacterOutfit.Townsfolk.Count; i++) CharacterBodyBuilder.Meshes(CharacterOutfit.Townsfolk[i]);
        CharacterBodyBuilder.Meshes(CharacterOutfit.Outlaw);
        CharacterBodyBuilder.Meshes(CharacterOutfit.Thief);
        CharacterBodyBuilder.Meshes(CharacterOutfit.Sparring);
        CharacterBodyBuilder.Meshes(CharacterOutfit.Jockey);
    });
}
