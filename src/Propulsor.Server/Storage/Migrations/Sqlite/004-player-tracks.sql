-- Where the player flew in a verified run of today's flight: the day's leader's ghost. Only the
-- track is kept apart from the recording, so that serving it can never serve the recording.
CREATE TABLE player_tracks (
  run_id TEXT PRIMARY KEY REFERENCES submissions (run_id),
  track BLOB NOT NULL
);
