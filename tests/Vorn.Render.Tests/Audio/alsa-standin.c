/* A libasound.so.2 that refuses to load: it needs a symbol no library has, so opening it fails, the
 * sound library gives up on ALSA and falls back to its timer-paced null device. */
extern int vorn_alsa_is_not_here;
int *vorn_alsa_standin = &vorn_alsa_is_not_here;
